using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker;

/// <summary>
/// The order a set is played in. With the ramp the computer's level is the level number, so the difficulty a person
/// meets at a level is its layout's against the computer of that level. The skilled bot (a good player) is measured on
/// every layout against the computer at a few levels of the first round (<see cref="LabPlan.SkilledComputerLevels"/>);
/// the generated layouts are then placed so that its win rate at each place, against the computer of that level, is
/// as near as it can be to the aim of the place (<see cref="Aim"/>): least squares, found by swapping pairs of places
/// while a swap brings the set nearer. A layout that a quicker computer makes hard so comes while the computer is
/// still slow, and one that stays open against a quick one comes late.
/// </summary>
public static class PlayOrder
{
    /// <summary>Up to this level a good player should win nearly every level, and is taken to.</summary>
    public const int OpenUntil = 20;

    /// <summary>The level where the aim reaches <see cref="LastAim"/>: the end of a first round of fifty.</summary>
    public const int LastAimLevel = 50;

    /// <summary>A good player's share of wins aimed at from <see cref="LastAimLevel"/> on.</summary>
    public const double LastAim = 0.65;

    /// <summary>The good player's share of wins aimed at on level <paramref name="level"/> (1-based): the ramp's levels are the level numbers, whatever the set's size.</summary>
    public static double Aim(int level) =>
        1.0 - (1.0 - LastAim) * Math.Clamp((double)(level - OpenUntil) / (LastAimLevel - OpenUntil), 0, 1);

    /// <summary>
    /// A good player's win rate on a layout against the computer of level <paramref name="level"/>: the measures
    /// interpolated between the levels played, and after the last the last; before the first, from all levels won at
    /// <see cref="OpenUntil"/> to the first measure. The whole measure when not split by level.
    /// </summary>
    public static double RateAt(PlayMeasure skilled, int level)
    {
        var rates = skilled.Rates;
        if (rates.Count == 0) return skilled.WinRate;
        var (first, firstRate) = rates[0];
        if (level <= first)
        {
            if (first <= OpenUntil) return firstRate;
            if (level <= OpenUntil) return 1.0;
            return 1.0 + (firstRate - 1.0) * (level - OpenUntil) / (first - OpenUntil);
        }
        for (int i = 1; i < rates.Count; i++)
        {
            var (l0, r0) = rates[i - 1];
            var (l1, r1) = rates[i];
            if (level <= l1) return r0 + (r1 - r0) * (level - l0) / (l1 - l0);
        }
        return rates[^1].WinRate;
    }

    /// <summary>
    /// <paramref name="generated"/> in play order, for the places after the <paramref name="handMade"/> hand-made ones:
    /// from the easiest for a good player, pairs swapped while that brings the places nearer their aims.
    /// </summary>
    public static List<SetEntry> Order(IEnumerable<SetEntry> generated, int handMade)
    {
        var order = generated.OrderByDescending(e => e.Skilled.WinRate).ThenBy(e => e.Recipe?.Difficulty ?? 0).ThenBy(e => e.Recipe?.Seed ?? 0).ToList();
        for (bool swapped = true; swapped;)
        {
            swapped = false;
            for (int a = 0; a < order.Count; a++)
            {
                for (int b = a + 1; b < order.Count; b++)
                {
                    int la = handMade + a + 1, lb = handMade + b + 1;
                    double now = Miss(order[a], la) + Miss(order[b], lb);
                    double then = Miss(order[b], la) + Miss(order[a], lb);
                    // A swap must gain more than rounding: the search ends.
                    if (then >= now - 1e-12) continue;
                    (order[a], order[b]) = (order[b], order[a]);
                    swapped = true;
                }
            }
        }
        return order;
    }

    /// <summary>How far from the aim <paramref name="entry"/>'s layout would be met at <paramref name="level"/>, squared.</summary>
    private static double Miss(SetEntry entry, int level)
    {
        double d = RateAt(entry.Skilled, level) - Aim(level);
        return d * d;
    }
}
