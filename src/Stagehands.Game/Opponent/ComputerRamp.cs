namespace Stagehands.Game.Opponent;

/// <summary>
/// Our ramp (<see cref="Core.MatchSettings.Ramp"/>): the computer's level is the player's progress, the level number
/// shown (levels won + 1), never the attempts, so a loss never makes the next try harder. Computer level N plays at
/// <see cref="AtLevel"/>: it quickens as its rules say up to its fastest pause, then grows more skilled. After
/// losses in a row on one level it eases off (<see cref="Eased"/>) and each win takes one step of that back
/// (<see cref="RampMemory"/>).
/// </summary>
public static class ComputerRamp
{
    /// <summary>The computer's fastest pause, as its rules have it.</summary>
    public const float FastestPause = 0.5f;

    /// <summary>The level from which the computer's choices grow better; its pause keeps quickening up to level 30.</summary>
    public const int FirstSkilledLevel = 20;

    /// <summary>
    /// Skill gained per level from <see cref="FirstSkilledLevel"/> on, up to <see cref="MaxSkill"/>. With 0.004 a good
    /// player still won 75–76 % of first attempts in some bands of ten levels from 51 to 90, where the later rounds
    /// replay the layouts that stay open against a quick computer.
    /// </summary>
    public const float SkillPerLevel = 0.006f;

    /// <summary>The most skill the computer reaches (at level 120): some of its choices stay random, as a person's do.</summary>
    public const float MaxSkill = 0.6f;

    /// <summary>Losses in a row on one level from which the computer eases off: one step for each of them, then one per further loss.</summary>
    public const int LossesBeforeEasing = 2;

    /// <summary>The most easing steps the game keeps.</summary>
    public const int MaxEaseSteps = 8;

    /// <summary>The slowest pause the easing leads to: 3.5 s, 1.55 s slower than the computer's first level.</summary>
    public const float SlowestPause = 3.5f;

    /// <summary>The share of the way to <see cref="SlowestPause"/> (and of the skill, to none) that each easing step takes.</summary>
    public const float EaseShare = 0.5f;

    /// <summary>Computer level <paramref name="level"/> (1 or more): its pause, as its rules give that counter value, and its skill.</summary>
    public static ComputerStrength AtLevel(int level)
    {
        level = Math.Max(level, 1);
        float skill = Math.Clamp((level - FirstSkilledLevel) * SkillPerLevel, 0f, MaxSkill);
        return new ComputerStrength(AICrowdActionScheduler.DelayFor(level), skill);
    }

    /// <summary>
    /// <paramref name="strength"/> eased by <paramref name="steps"/> (0 to <see cref="MaxEaseSteps"/>): each step takes
    /// half of what is left of the way from its pause to <see cref="SlowestPause"/>, and half of its skill. From the
    /// fastest pause, one step is 2.0 s, two 2.75 s, three 3.13 s, eight 3.49 s.
    /// </summary>
    public static ComputerStrength Eased(ComputerStrength strength, int steps)
    {
        steps = Math.Clamp(steps, 0, MaxEaseSteps);
        if (steps == 0) return strength;
        float kept = MathF.Pow(1f - EaseShare, steps);
        float pause = strength.Pause >= SlowestPause ? strength.Pause : SlowestPause - (SlowestPause - strength.Pause) * kept;
        return new ComputerStrength(pause, strength.Skill * kept);
    }
}
