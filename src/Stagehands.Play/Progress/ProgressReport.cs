using System.Globalization;

namespace Stagehands.Play.Progress;

/// <summary>Where a piece of work stands: levels done of its total after <see cref="Elapsed"/>, its pace, the time it still needs.</summary>
public readonly record struct ProgressReport(string Title, long Done, long Total, TimeSpan Elapsed)
{
    /// <summary>What is counted: "levels" unless the work counts something else ("careers").</summary>
    public string Unit { get; init; } = ProgressCount.Levels;

    /// <summary>Levels finished per wall second so far; 0 before the first.</summary>
    public double LevelsPerSecond => Done > 0 && Elapsed > TimeSpan.Zero ? Done / Elapsed.TotalSeconds : 0;

    /// <summary>The time the rest needs at the pace so far; zero once all are done, null while there is no pace yet.</summary>
    public TimeSpan? Left
    {
        get
        {
            if (Done >= Total) return TimeSpan.Zero;
            double pace = LevelsPerSecond;
            return pace > 0 ? TimeSpan.FromSeconds(Math.Min((Total - Done) / pace, TimeSpan.MaxValue.TotalSeconds / 2)) : null;
        }
    }

    /// <summary>"120 / 600 levels, 41.3 levels/s, 9 s left": the figures, without the title.</summary>
    public string Figures()
    {
        string count = string.Create(CultureInfo.InvariantCulture, $"{Done} / {Total} {Unit}");
        if (Left is not { } left || Done == 0) return count;
        // A career takes minutes: so few a second read better as a number a minute.
        string pace = LevelsPerSecond >= 1 || Unit == ProgressCount.Levels
            ? string.Create(CultureInfo.InvariantCulture, $"{LevelsPerSecond:0.0} {Unit}/s")
            : string.Create(CultureInfo.InvariantCulture, $"{LevelsPerSecond * 60:0.0} {Unit}/min");
        return string.Create(CultureInfo.InvariantCulture, $"{count}, {pace}, {Duration(left)} left");
    }

    /// <summary>"balance: 120 / 600 levels, 41.3 levels/s, 9 s left".</summary>
    public string ToLine() => Title + ": " + Figures();

    /// <summary>"9 s", "4 min 05 s", "2 h 03 min": a time as a person reads it, to the second below an hour.</summary>
    public static string Duration(TimeSpan time)
    {
        long seconds = (long)Math.Ceiling(Math.Max(0, time.TotalSeconds));
        if (seconds < 60) return string.Create(CultureInfo.InvariantCulture, $"{seconds} s");
        if (seconds < 3600) return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60} min {seconds % 60:00} s");
        long minutes = (seconds + 59) / 60;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min");
    }
}
