/*
 * Turns a finished set into one report string, a table followed by closing lines. Format walks the
 * entries in their order and writes a row for each, with MostAlike filling the last column by
 * comparing that entry with the rest of the set. The closing lines then depend on what the set
 * holds: signatures bring a likeness line, and a numeric difficulty correlation brings the making
 * figures. Numbers are written with the invariant culture, so the machine's locale does not change
 * the decimal point.
 */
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
        t.Append("level | layout | origin | stages | mirror win % | stalls | median s | skilled win % | skilled win % at its level | plays most like\n");
        t.Append("---: | --- | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---\n");
        for (int i = 0; i < set.Entries.Count; i++)
        {
            var e = set.Entries[i];
            // The row number i + 1 is also the computer level given to PlayOrder.RateAt, so moving
            // an entry can change its "at its level" figure. Rates are fractions scaled here:
            // 0.615 prints as 61.5.
            t.Append(CultureInfo.InvariantCulture,
                $"{i + 1} | {e.File} | {e.Origin}{(e.Problem != null ? " (does not pass)" : "")} | {e.Stages} | {100 * e.Mirror.WinRate:0.0} | {e.Mirror.Stalled} | {e.Mirror.MedianSeconds:0.0} | {100 * e.Skilled.WinRate:0.0} | {100 * PlayOrder.RateAt(e.Skilled, i + 1):0.0} | {MostAlike(set, e)}\n");
        }
        // The levels per layout quoted below come from this entry alone, so they describe the
        // table only if the other entries played as many. An empty set prints 0.
        var first = set.Entries.Count > 0 ? set.Entries[0] : null;
        t.Append(CultureInfo.InvariantCulture,
            $"\nmirror bot at the computer's pace, {first?.Mirror.Levels ?? 0} levels a layout at computer levels {string.Join(", ", LabPlan.MirrorComputerLevels)}; skilled bot pausing {LabPlan.BotDelay(BotPolicy.Skilled):0.##} s, {first?.Skilled.Levels ?? 0} levels at computer levels {string.Join(", ", LabPlan.SkilledComputerLevels)} (at its level: interpolated at the level's own computer level, the nearest measured outside them)\n");
        var signed = set.Entries.Where(e => e.Signature != null).ToList();
        // Max and signed[0] would throw on an empty list.
        if (signed.Count > 0)
        {
            // An entry with no match counts as 0.
            double most = signed.Select(e => Likeness.MostAlike(e.Signature!, signed.Where(o => o != e).Select(o => (o.File, o.Signature!)))?.Share ?? 0).Max();
            t.Append(CultureInfo.InvariantCulture,
                $"plays most like: the same side won on this share of {signed[0].Signature!.Winners.Count} shared seeds at computer level {Likeness.PinnedComputerLevel}; the most alike pair {100 * most:0} %, a candidate above {100 * Likeness.MaxAgreement:0} % is turned down\n");
        }
        // A set put in order without making anything new has no difficulties asked and no candidates.
        if (double.IsNaN(set.DifficultyCorrelation))
        {
            // Hours fold into the minutes: 1 h 5 min 30 s prints as 65 min 30 s.
            t.Append(CultureInfo.InvariantCulture, $"ordered in {(int)set.Took.TotalMinutes} min {set.Took.Seconds} s with {workers} workers\n");
            return t.ToString();
        }
        t.Append(CultureInfo.InvariantCulture,
            $"skilled win rate against the difficulty asked: rank correlation {set.DifficultyCorrelation:0.00} (falls as asked)\n");
        t.Append(CultureInfo.InvariantCulture,
            $"made in {(int)set.Took.TotalMinutes} min {set.Took.Seconds} s with {workers} workers; {set.Rejected} candidates rejected\n");
        return t.ToString();
    }

    // "03.json, 61 %": the other layout of the set this one plays most like.
    private static string MostAlike(MadeSet set, SetEntry entry)
    {
        // A layout without a signature gets a dash, and the filter below keeps it from being named
        // as another's match.
        if (entry.Signature == null) return "–";
        var others = set.Entries.Where(o => o != entry && o.Signature != null).Select(o => (o.File, o.Signature!));
        return Likeness.MostAlike(entry.Signature, others) is { } most ? string.Create(CultureInfo.InvariantCulture, $"{most.Name}, {100 * most.Share:0} %") : "–";
    }
}
