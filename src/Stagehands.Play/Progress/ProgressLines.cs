using System.Diagnostics;

namespace Stagehands.Play.Progress;

/// <summary>
/// Progress as plain lines, for a standard error that is not a terminal (a log file, a pipe): one line
/// (<see cref="ProgressReport.ToLine"/>) when a level finishes at least <see cref="Interval"/> after the last line,
/// and none at the end, where the run prints its own closing line. A line that cannot be written is dropped.
/// </summary>
public sealed class ProgressLines(TextWriter writer, TimeSpan interval) : IProgressDisplay
{
    /// <summary>The least time between two lines when none is given: a log a minute long holds six.</summary>
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(10);

    /// <summary>Lines on <paramref name="writer"/> at most every <see cref="DefaultInterval"/>.</summary>
    public ProgressLines(TextWriter writer) : this(writer, DefaultInterval) { }

    /// <summary>The least time between two lines.</summary>
    public TimeSpan Interval { get; } = interval;

    /// <inheritdoc />
    public ProgressCount Start(string title, long total, string unit = ProgressCount.Levels)
    {
        var sinceLine = Stopwatch.StartNew();
        var gate = new object();
        return new ProgressCount(title, total, unit, advanced: count =>
        {
            lock (gate)
            {
                if (sinceLine.Elapsed < Interval || count.Done >= count.Total) return;
                sinceLine.Restart();
                Write(count.Report().ToLine());
            }
        });
    }

    private void Write(string line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Progress is a courtesy: the run goes on without it.
        }
    }
}
