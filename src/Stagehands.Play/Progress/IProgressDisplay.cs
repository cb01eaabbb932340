namespace Stagehands.Play.Progress;

/// <summary>
/// Where a long run shows how far it has come: a live bar on a terminal, a line now and then in a log, or nothing. A
/// display never fails the run: a write it cannot make is dropped.
/// </summary>
public interface IProgressDisplay
{
    /// <summary>
    /// Starts showing a piece of work of <paramref name="total"/> <paramref name="unit"/> ("levels", "careers") called
    /// <paramref name="title"/> ("balance"). The run advances the count as they finish, from any thread, and disposes
    /// it when the work ends.
    /// </summary>
    ProgressCount Start(string title, long total, string unit = ProgressCount.Levels);
}

/// <summary>A display that shows nothing (tests, and runs inside a run that shows its own progress).</summary>
public sealed class NoProgress : IProgressDisplay
{
    public static readonly NoProgress Instance = new();

    private NoProgress() { }

    /// <inheritdoc />
    public ProgressCount Start(string title, long total, string unit = ProgressCount.Levels) => new(title, total, unit);
}
