using System.Globalization;

namespace Stagehands.LevelMaker.Proving;

/// <summary>
/// What a layout must show, played by the mirror bot at the computer's own pace, before it ships: no stalled
/// level, a fair share of wins for the player at every pace the computer plays, levels of a good length that play
/// rather than wait for a coin, over enough levels to tell.
/// </summary>
public static class AcceptanceRules
{
    /// <summary>The fewest levels a proof plays.</summary>
    public const int MinLevels = 100;

    /// <summary>
    /// The player's share of decided levels, both ends included: inside the 40–60 % the whole set must show in the
    /// balance lab's grid of 600 levels a layout, with room for a proof of 160 to have been lucky.
    /// </summary>
    public const double MinWinRate = 0.43, MaxWinRate = 0.57;

    /// <summary>
    /// The median level length in seconds, both ends included. One-stage boards end in 41–47 s as the rules have it;
    /// a floor of 45 turned down a third of those that played fair and apart.
    /// </summary>
    public const double MinMedianSeconds = 40, MaxMedianSeconds = 120;

    /// <summary>
    /// The most of a proof's levels the whistle may settle by lot (1 of 160 passes, 2 do not). A lot settles a level
    /// where both sides stood idle with equal crowds; the whole set should see that close to never.
    /// </summary>
    public const double MaxByLotShare = 0.01;

    /// <summary>
    /// The most the player's share may differ between the computer levels of a proof. A share fair only on average
    /// (63 % against the slowest computer, 14 % against the fastest) is not fair at any pace, and no tilt mends it:
    /// moving the stages moves every level's share alike. The shares of a fair layout, 40 levels each, lie this far
    /// apart only by a rare draw.
    /// </summary>
    public const double MaxSpread = 0.30;

    /// <summary>Why <paramref name="mirror"/> does not pass ("2 of 160 levels stalled; median 131 s, outside 40–120 s"), or null when it does.</summary>
    public static string? Problem(PlayMeasure mirror)
    {
        var problems = new List<string>();
        if (mirror.Levels < MinLevels) problems.Add(Text($"only {mirror.Levels} levels played, at least {MinLevels} needed"));
        if (mirror.Stalled > 0) problems.Add(Text($"{mirror.Stalled} of {mirror.Levels} levels stalled"));
        if (mirror.Decided == 0) problems.Add("no level decided");
        else if (mirror.WinRate < MinWinRate || mirror.WinRate > MaxWinRate)
            problems.Add(Text($"the player won {100 * mirror.WinRate:0.0} % of decided levels, outside {100 * MinWinRate:0}–{100 * MaxWinRate:0} %"));
        if (mirror.ByLot > MaxByLotShare * mirror.Levels)
            problems.Add(Text($"{mirror.ByLot} of {mirror.Levels} levels settled by lot, more than {100 * MaxByLotShare:0} %"));
        if (mirror.Rates.Count > 1)
        {
            double least = mirror.Rates.Min(r => r.WinRate), most = mirror.Rates.Max(r => r.WinRate);
            if (most - least > MaxSpread)
                problems.Add(Text($"the player's share runs from {100 * least:0} % to {100 * most:0} % across computer levels, more than {100 * MaxSpread:0} points apart"));
        }
        if (mirror.MedianSeconds < MinMedianSeconds || mirror.MedianSeconds > MaxMedianSeconds)
            problems.Add(Text($"median {mirror.MedianSeconds:0} s, outside {MinMedianSeconds:0}–{MaxMedianSeconds:0} s"));
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>True when <paramref name="mirror"/> passes all but the fair share of wins: another tilt may mend it.</summary>
    public static bool MissesOnlyTheShare(PlayMeasure mirror) =>
        Problem(mirror) != null && Problem(mirror with { PlayerWins = mirror.Decided / 2, ComputerWins = mirror.Decided - mirror.Decided / 2 }) == null;

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
