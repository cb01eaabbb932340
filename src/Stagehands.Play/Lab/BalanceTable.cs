using System.Globalization;
using System.Text;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Stages;

namespace Stagehands.Play.Lab;

/// <summary>
/// The lab's report: one table per layout, one row per computer level. The rows depend only on the results, never
/// on the order they came in, so one grid with one set of seeds prints one table.
/// </summary>
public static class BalanceTable
{
    /// <summary>One row: the levels of one layout at one computer level.</summary>
    public sealed record Row(int Layout, int ComputerLevel, int Levels, int Player, int Computer, int Stalled,
        double? WinPercent, double Low, double High, double MedianSeconds, double P90Seconds, double Merges, double Deaths,
        Endings Endings);

    /// <summary>
    /// How many levels ended each way: by the rules, by a capture in the overtime, and at its whistle by each
    /// tie-break. A record of its own so rows compare by value.
    /// </summary>
    public sealed record Endings(int Rules, int OvertimeCapture, int StagesHeld, int Strength, int Crowd, int Lot)
    {
        /// <summary>Levels decided at the whistle, whatever the tie-break.</summary>
        public int Whistle => StagesHeld + Strength + Crowd + Lot;

        /// <summary>The column headings, in <see cref="Cells"/>'s order.</summary>
        public const string Headings = "by rules % | overtime capture % | whistle % | on stages % | on strength % | on reserves % | by lot %";

        /// <summary>Counts the endings of <paramref name="results"/>; stalled levels have none.</summary>
        public static Endings Of(IEnumerable<BalanceResult> results)
        {
            int rules = 0, capture = 0, stages = 0, strength = 0, crowd = 0, lot = 0;
            foreach (var r in results)
            {
                switch (r.Ending)
                {
                    case LevelEnding.Rules: rules++; break;
                    // A sudden death is a capture too: a stage changed hands.
                    case LevelEnding.OvertimeCapture or LevelEnding.SuddenDeath: capture++; break;
                    case LevelEnding.WhistleStagesHeld: stages++; break;
                    case LevelEnding.WhistleStrength: strength++; break;
                    case LevelEnding.WhistleCrowd: crowd++; break;
                    case LevelEnding.WhistleLot: lot++; break;
                }
            }
            return new Endings(rules, capture, stages, strength, crowd, lot);
        }

        /// <summary>Each count as a share of <paramref name="levels"/>, in percent, one decimal.</summary>
        public string Cells(int levels)
        {
            string P(int count) => (levels > 0 ? 100.0 * count / levels : 0).ToString("0.0", CultureInfo.InvariantCulture);
            return $"{P(Rules)} | {P(OvertimeCapture)} | {P(Whistle)} | {P(StagesHeld)} | {P(Strength)} | {P(Crowd)} | {P(Lot)}";
        }
    }

    /// <summary>Rows in layout order, then computer level order.</summary>
    public static List<Row> Rows(IEnumerable<BalanceResult> results)
    {
        var rows = new List<Row>();
        var cells = results.GroupBy(r => (r.Job.Layout, r.Job.ComputerLevel)).OrderBy(g => g.Key.Layout).ThenBy(g => g.Key.ComputerLevel);
        foreach (var cell in cells)
        {
            var all = cell.OrderBy(r => r.Job.Seed).ToList();
            int player = all.Count(r => r.Winner == LevelWinner.Player);
            int computer = all.Count(r => r.Winner == LevelWinner.Computer);
            int decided = player + computer;
            var (low, high) = Wilson(player, decided);
            // Level length over every level: a stalled one counts with the time it was given.
            var seconds = all.Select(r => (double)r.Seconds).Order().ToList();
            rows.Add(new Row(cell.Key.Layout, cell.Key.ComputerLevel, all.Count, player, computer, all.Count - decided,
                decided > 0 ? 100.0 * player / decided : null, 100 * low, 100 * high,
                Percentile(seconds, 0.5), Percentile(seconds, 0.9), all.Average(r => r.Merges), all.Average(r => r.Deaths),
                Endings.Of(all)));
        }
        return rows;
    }

    /// <summary>
    /// The closing summary: the grid's levels by the layouts' number of stages, and all of them. The win rate and the
    /// median are per layout (all of its computer levels together), given as the lowest and highest layout.
    /// </summary>
    public static string Summary(IReadOnlyList<BalanceResult> results, IReadOnlyDictionary<int, int> stagesOfLayout)
    {
        var text = new StringBuilder();
        text.Append("all layouts, by number of stages\n");
        text.Append("stages | layouts | levels | stalled | player win % per layout | median s per layout | ").Append(Endings.Headings).Append('\n');
        text.Append("---: | ---: | ---: | ---: | :---: | :---: | ---: | ---: | ---: | ---: | ---: | ---: | ---:\n");
        var groups = results.GroupBy(r => stagesOfLayout.GetValueOrDefault(r.Job.Layout)).OrderBy(g => g.Key).Select(g => (g.Key.ToString(CultureInfo.InvariantCulture), g.ToList())).ToList();
        if (groups.Count > 1) groups.Add(("all", results.ToList()));
        foreach (var (name, levels) in groups)
        {
            var layouts = levels.GroupBy(r => r.Job.Layout).Select(l =>
            {
                int player = l.Count(r => r.Winner == LevelWinner.Player), decided = l.Count(r => r.Winner != LevelWinner.Stalled);
                return (Win: decided > 0 ? 100.0 * player / decided : double.NaN, Median: Percentile(l.Select(r => (double)r.Seconds).Order().ToList(), 0.5));
            }).ToList();
            var wins = layouts.Select(l => l.Win).Where(w => !double.IsNaN(w)).ToList();
            string win = wins.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $"{wins.Min():0.0}–{wins.Max():0.0}") : "–";
            string median = string.Create(CultureInfo.InvariantCulture, $"{layouts.Min(l => l.Median):0.0}–{layouts.Max(l => l.Median):0.0}");
            text.Append(CultureInfo.InvariantCulture,
                $"{name} | {layouts.Count} | {levels.Count} | {levels.Count(r => r.Winner == LevelWinner.Stalled)} | {win} | {median} | {Endings.Of(levels).Cells(levels.Count)}\n");
        }
        return text.ToString();
    }

    /// <summary>The 95 % Wilson score interval of a proportion of <paramref name="wins"/> in <paramref name="n"/>.</summary>
    public static (double Low, double High) Wilson(int wins, int n)
    {
        if (n == 0) return (0, 1);
        const double z = 1.959964;
        double p = (double)wins / n;
        double z2n = z * z / n;
        double centre = (p + z2n / 2) / (1 + z2n);
        double half = z * Math.Sqrt(p * (1 - p) / n + z2n / (4 * n)) / (1 + z2n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>The <paramref name="q"/> quantile of sorted values, interpolated between neighbours.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0) return 0;
        double at = q * (sorted.Count - 1);
        int below = (int)Math.Floor(at);
        int above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (at - below);
    }

    /// <summary>The report: for each layout a heading (its file and stage count) and its table.</summary>
    public static string Format(IReadOnlyList<Row> rows, IReadOnlyList<string> layoutNames, string settings)
    {
        var text = new StringBuilder();
        foreach (var layout in rows.GroupBy(r => r.Layout))
        {
            string name = layout.Key < layoutNames.Count ? layoutNames[layout.Key] : "?";
            text.Append(CultureInfo.InvariantCulture, $"layout {layout.Key} ({name}), {settings}\n");
            text.Append("computer level | levels | player | computer | stalled | player win % (95 % interval) | median s | p90 s | merges | deaths | ").Append(Endings.Headings).Append('\n');
            text.Append("---: | ---: | ---: | ---: | ---: | :---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---:\n");
            foreach (var r in layout)
            {
                string win = r.WinPercent is double w ? string.Create(CultureInfo.InvariantCulture, $"{w:0.0} ({r.Low:0.0}–{r.High:0.0})") : "–";
                text.Append(CultureInfo.InvariantCulture,
                    $"{r.ComputerLevel} | {r.Levels} | {r.Player} | {r.Computer} | {r.Stalled} | {win} | {r.MedianSeconds:0.0} | {r.P90Seconds:0.0} | {r.Merges:0.0} | {r.Deaths:0.0} | {r.Endings.Cells(r.Levels)}\n");
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
