using System.Globalization;

namespace Stagehands.Game.Opponent;

/// <summary>
/// How the computer plays one level: its pause after each action (before the loop's ±0.25 s jitter) and its skill,
/// the share of its merges and lift stops it makes as a good player makes them (<see cref="GoodChoices"/>), 0 to 1;
/// the rest it draws at random as its rules say.
/// </summary>
public readonly record struct ComputerStrength(float Pause, float Skill)
{
    /// <summary>The computer its rules describe at counter value <paramref name="level"/>: its pause, every choice random.</summary>
    public static ComputerStrength Described(int level) => new(AICrowdActionScheduler.DelayFor(level), 0f);

    /// <summary>"0.50 s, skill 0.35".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Pause:0.00} s, skill {Skill:0.00}");
}
