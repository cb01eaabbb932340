using System.Globalization;
using System.Text;
using Stagehands.Game.Autoplay;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker;

/// <summary>The maker's report: one row per layout of the set, in play order, and how long the set took.</summary>
public static class SummaryTable
{
    /// <summary>The table (markdown) and the closing lines.</summary>
    public static string Format(MadeSet set, int workers)
    {
        var t = new StringBuilder();
        t.Append("level | layout | origin | stages | mirror win % | stalls | median s | skilled win % | skilled win % at its level\n");
        t.Append("---: | --- | --- | ---: | ---: | ---: | ---: | ---: | ---:\n");
        for (int i = 0; i < set.Entries.Count; i++)
        {
            var e = set.Entries[i];
            t.Append(CultureInfo.InvariantCulture,
                $"{i + 1} | {e.File} | {e.Origin}{(e.Problem != null ? " (does not pass)" : "")} | {e.Stages} | {100 * e.Mirror.WinRate:0.0} | {e.Mirror.Stalled} | {e.Mirror.MedianSeconds:0.0} | {100 * e.Skilled.WinRate:0.0} | {100 * PlayOrder.RateAt(e.Skilled, i + 1):0.0}\n");
        }
        var first = set.Entries.Count > 0 ? set.Entries[0] : null;
        t.Append(CultureInfo.InvariantCulture,
            $"\nmirror bot at the computer's pace, {first?.Mirror.Levels ?? 0} levels a layout at computer levels {string.Join(", ", LabPlan.MirrorComputerLevels)}; skilled bot pausing {LabPlan.BotDelay(BotPolicy.Skilled):0.##} s, {first?.Skilled.Levels ?? 0} levels at computer levels {string.Join(", ", LabPlan.SkilledComputerLevels)} (at its level: interpolated at the level's own computer level, the nearest measured outside them)\n");
        // A set put in order without making anything new has no difficulties asked and no candidates.
        if (double.IsNaN(set.DifficultyCorrelation))
        {
            t.Append(CultureInfo.InvariantCulture, $"ordered in {(int)set.Took.TotalMinutes} min {set.Took.Seconds} s with {workers} workers\n");
            return t.ToString();
        }
        t.Append(CultureInfo.InvariantCulture,
            $"skilled win rate against the difficulty asked: rank correlation {set.DifficultyCorrelation:0.00} (falls as asked)\n");
        t.Append(CultureInfo.InvariantCulture,
            $"made in {(int)set.Took.TotalMinutes} min {set.Took.Seconds} s with {workers} workers; {set.Rejected} candidates rejected\n");
        return t.ToString();
    }
}
