using System.Globalization;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Stages;

namespace Stagehands.Play.Lab;

/// <summary>One level of the lab's grid: a layout, the computer's level and the seed of the run.</summary>
public readonly record struct BalanceJob(int Layout, int ComputerLevel, int Seed)
{
    /// <summary>"2 15 117": the line a worker reads.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Layout} {ComputerLevel} {Seed}");

    /// <summary>Reads <see cref="ToLine"/>'s form; false for anything else.</summary>
    public static bool TryParse(string? line, out BalanceJob job)
    {
        job = default;
        var parts = (line ?? "").Split(' ');
        if (parts.Length != 3 || !Int(parts[0], out int layout) || !Int(parts[1], out int level) || !Int(parts[2], out int seed)) return false;
        job = new BalanceJob(layout, level, seed);
        return true;
    }

    internal static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
}

/// <summary>How one level of the grid ended; <see cref="Ending"/> is null for a stalled level.</summary>
public readonly record struct BalanceResult(BalanceJob Job, LevelWinner Winner, float Seconds, int Merges, int Deaths, LevelEnding? Ending)
{
    /// <summary>"2 15 117 player 81.3 14 17 rules": the line a worker writes back ("none" for the ending of a stalled level).</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Job.ToLine()} {Winner.ToString().ToLowerInvariant()} {Seconds:R} {Merges} {Deaths} {(Ending is { } e ? e.ToString().ToLowerInvariant() : "none")}");

    /// <summary>Reads <see cref="ToLine"/>'s form; false for anything else.</summary>
    public static bool TryParse(string? line, out BalanceResult result)
    {
        result = default;
        var parts = (line ?? "").Split(' ');
        if (parts.Length != 8 || !BalanceJob.TryParse(string.Join(' ', parts[..3]), out var job)) return false;
        if (!Enum.TryParse(parts[3], ignoreCase: true, out LevelWinner winner) || !Enum.IsDefined(winner)) return false;
        if (!float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)) return false;
        if (!BalanceJob.Int(parts[5], out int merges) || !BalanceJob.Int(parts[6], out int deaths)) return false;
        LevelEnding? ending = null;
        if (parts[7] != "none")
        {
            if (!Enum.TryParse(parts[7], ignoreCase: true, out LevelEnding e) || !Enum.IsDefined(e) || BalanceJob.Int(parts[7], out _)) return false;
            ending = e;
        }
        // Only a decided level has an ending, and every decided level has one.
        if ((winner == LevelWinner.Stalled) != (ending == null)) return false;
        result = new BalanceResult(job, winner, seconds, merges, deaths, ending);
        return true;
    }
}
