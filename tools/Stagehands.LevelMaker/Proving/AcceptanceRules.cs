using System.Globalization;

namespace Stagehands.LevelMaker.Proving;

/// <summary>
/// What a layout must show, played by the mirror bot at the computer's own pace, before it ships: no stalled
/// level, a fair share of wins for the player and levels of a good length, over enough levels to tell.
/// </summary>
public static class AcceptanceRules
{
    /// <summary>The fewest levels a proof plays.</summary>
    public const int MinLevels = 100;

    /// <summary>
    /// The player's share of decided levels, both ends included: inside the 40–60 % the whole set must show in the
    /// balance lab's grid of 600 levels a layout, with room for a proof of 120 to have been lucky.
    /// </summary>
    public const double MinWinRate = 0.43, MaxWinRate = 0.57;

    /// <summary>The median level length in seconds, both ends included.</summary>
    public const double MinMedianSeconds = 45, MaxMedianSeconds = 120;

    /// <summary>Why <paramref name="mirror"/> does not pass ("2 of 120 levels stalled; median 131 s, outside 45–120 s"), or null when it does.</summary>
    public static string? Problem(PlayMeasure mirror)
    {
        var problems = new List<string>();
        if (mirror.Levels < MinLevels) problems.Add(Text($"only {mirror.Levels} levels played, at least {MinLevels} needed"));
        if (mirror.Stalled > 0) problems.Add(Text($"{mirror.Stalled} of {mirror.Levels} levels stalled"));
        if (mirror.Decided == 0) problems.Add("no level decided");
        else if (mirror.WinRate < MinWinRate || mirror.WinRate > MaxWinRate)
            problems.Add(Text($"the player won {100 * mirror.WinRate:0.0} % of decided levels, outside {100 * MinWinRate:0}–{100 * MaxWinRate:0} %"));
        if (mirror.MedianSeconds < MinMedianSeconds || mirror.MedianSeconds > MaxMedianSeconds)
            problems.Add(Text($"median {mirror.MedianSeconds:0} s, outside {MinMedianSeconds:0}–{MaxMedianSeconds:0} s"));
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>True when <paramref name="mirror"/> passes all but the fair share of wins: another tilt may mend it.</summary>
    public static bool MissesOnlyTheShare(PlayMeasure mirror) =>
        Problem(mirror) != null && Problem(mirror with { PlayerWins = mirror.Decided / 2, ComputerWins = mirror.Decided - mirror.Decided / 2 }) == null;

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
