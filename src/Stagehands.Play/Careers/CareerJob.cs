using System.Globalization;
using System.Text;
using Stagehands.Game.Autoplay;

namespace Stagehands.Play.Careers;

/// <summary>One career to play: the bot, its pause, when the career ends and the seed of its game.</summary>
public readonly record struct CareerJob(BotPolicy Policy, float Pause, int Levels, int Attempts, int Seed)
{
    /// <summary>The job of <paramref name="profile"/> with <paramref name="seed"/>.</summary>
    public static CareerJob Of(CareerProfile profile, int seed) => new(profile.Policy, profile.Pause, profile.Levels, profile.Attempts, seed);

    /// <summary>"skilled 1.95 200 2000 7": the line a worker reads.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{CareerProfile.PolicyName(Policy)} {Pause:R} {Levels} {Attempts} {Seed}");

    /// <summary>Reads <see cref="ToLine"/>'s form; false for anything else.</summary>
    public static bool TryParse(string? line, out CareerJob job)
    {
        job = default;
        var p = (line ?? "").Split(' ');
        if (p.Length != 5 || p[0] is not ("skilled" or "mirror")) return false;
        if (!float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float pause) || !float.IsFinite(pause) || pause < 0) return false;
        if (!Int(p[2], out int levels) || !Int(p[3], out int attempts) || !Int(p[4], out int seed) || levels < 1 || attempts < 1) return false;
        job = new CareerJob(p[0] == "skilled" ? BotPolicy.Skilled : BotPolicy.Mirror, pause, levels, attempts, seed);
        return true;
    }

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
}

/// <summary>One level played in a career: the level (0-based, levels won before it), who won and how long it took.</summary>
public readonly record struct CareerAttempt(int Level, LevelWinner Winner, float Seconds)
{
    /// <summary>True when the player won it.</summary>
    public bool Won => Winner == LevelWinner.Player;
}

/// <summary>A career as it was played: its job and every level played, in order.</summary>
public sealed record CareerResult(CareerJob Job, IReadOnlyList<CareerAttempt> Attempts)
{
    /// <summary>"skilled 1.95 200 2000 7 = 0p25.9 1c110 1p80.4": the line a worker writes back.</summary>
    public string ToLine()
    {
        var text = new StringBuilder(Job.ToLine()).Append(" =");
        foreach (var a in Attempts)
            text.Append(CultureInfo.InvariantCulture, $" {a.Level}{Letter(a.Winner)}{a.Seconds:0.#}");
        return text.ToString();
    }

    /// <summary>Reads <see cref="ToLine"/>'s form; false for anything else.</summary>
    public static bool TryParse(string? line, out CareerResult result)
    {
        result = new CareerResult(default, []);
        int at = (line ?? "").IndexOf(" =", StringComparison.Ordinal);
        if (at < 0 || !CareerJob.TryParse(line![..at], out var job)) return false;
        var attempts = new List<CareerAttempt>();
        foreach (string a in line[(at + 2)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int w = a.IndexOfAny(['p', 'c', 's']);
            if (w <= 0 || !int.TryParse(a.AsSpan(0, w), NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                || !float.TryParse(a.AsSpan(w + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)) return false;
            attempts.Add(new CareerAttempt(level, a[w] switch { 'p' => LevelWinner.Player, 'c' => LevelWinner.Computer, _ => LevelWinner.Stalled }, seconds));
        }
        result = new CareerResult(job, attempts);
        return true;
    }

    private static char Letter(LevelWinner w) => w switch { LevelWinner.Player => 'p', LevelWinner.Computer => 'c', _ => 's' };
}
