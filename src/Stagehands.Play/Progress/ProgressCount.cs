using System.Diagnostics;

namespace Stagehands.Play.Progress;

/// <summary>
/// The levels of one piece of work finished so far, counted from any thread. The display that handed it out is told
/// of every step and of the end; disposing it more than once ends it once.
/// </summary>
public sealed class ProgressCount : IDisposable
{
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly Action<ProgressCount>? _advanced;
    private readonly Action<ProgressCount>? _ended;
    private long _done;
    private int _endedFlag;

    /// <summary>What most work counts.</summary>
    public const string Levels = "levels";

    /// <summary>
    /// A count of <paramref name="total"/> <paramref name="unit"/>; <paramref name="advanced"/> and
    /// <paramref name="ended"/> are the display's.
    /// </summary>
    public ProgressCount(string title, long total, string unit = Levels, Action<ProgressCount>? advanced = null, Action<ProgressCount>? ended = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(total);
        Title = title;
        Total = total;
        Unit = unit;
        _advanced = advanced;
        _ended = ended;
    }

    /// <summary>What the work is called ("balance").</summary>
    public string Title { get; }

    /// <summary>Levels (or <see cref="Unit"/>) the work plays in all.</summary>
    public long Total { get; }

    /// <summary>What the work counts: "levels", "careers".</summary>
    public string Unit { get; }

    /// <summary>Levels finished so far.</summary>
    public long Done => Volatile.Read(ref _done);

    /// <summary>True once the work has ended.</summary>
    public bool Ended => Volatile.Read(ref _endedFlag) != 0;

    /// <summary>Counts <paramref name="levels"/> more as finished.</summary>
    public void Advance(long levels = 1)
    {
        Interlocked.Add(ref _done, levels);
        _advanced?.Invoke(this);
    }

    /// <summary>Where the work stands now.</summary>
    public ProgressReport Report() => new(Title, Done, Total, Stopwatch.GetElapsedTime(_start)) { Unit = Unit };

    /// <summary>Ends the work: its display stops showing it.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _endedFlag, 1) == 0) _ended?.Invoke(this);
    }
}
