using System.Globalization;
using System.Text;
using Stagehands.Game.Autoplay;

namespace Stagehands.Play.Lab;

/// <summary>
/// The lab's report: one table per layout, one row per computer level. The rows depend only on the results, never
/// on the order they came in, so one grid with one set of seeds prints one table.
/// </summary>
public static class BalanceTable
{
    /// <summary>One row: the levels of one layout at one computer level.</summary>
    public sealed record Row(int Layout, int ComputerLevel, int Levels, int Player, int Computer, int Stalled,
        double? WinPercent, double Low, double High, double MedianSeconds, double P90Seconds, double Merges, double Deaths);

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
                Percentile(seconds, 0.5), Percentile(seconds, 0.9), all.Average(r => r.Merges), all.Average(r => r.Deaths)));
        }
        return rows;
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
            text.Append("computer level | levels | player | computer | stalled | player win % (95 % interval) | median s | p90 s | merges | deaths\n");
            text.Append("---: | ---: | ---: | ---: | ---: | :---: | ---: | ---: | ---: | ---:\n");
            foreach (var r in layout)
            {
                string win = r.WinPercent is double w ? string.Create(CultureInfo.InvariantCulture, $"{w:0.0} ({r.Low:0.0}–{r.High:0.0})") : "–";
                text.Append(CultureInfo.InvariantCulture,
                    $"{r.ComputerLevel} | {r.Levels} | {r.Player} | {r.Computer} | {r.Stalled} | {win} | {r.MedianSeconds:0.0} | {r.P90Seconds:0.0} | {r.Merges:0.0} | {r.Deaths:0.0}\n");
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
