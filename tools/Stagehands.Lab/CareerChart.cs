using ScottPlot;
using Stagehands.Play.Careers;

namespace Stagehands.Lab;

/// <summary>
/// The careers' chart: first-attempt win % against the level, by band of levels, a line per profile and variant; a
/// band that fewer than a quarter of the careers reached is left out.
/// </summary>
internal static class CareerChart
{
    private const int Width = 1400, Height = 640;

    /// <summary>The chart as a PNG; a second variant's lines are dashed, in the colour of their profile.</summary>
    public static byte[] Render(IReadOnlyList<Career> careers)
    {
        var plot = new Plot();
        var variants = careers.Select(c => c.Variant).Distinct().ToList();
        var profiles = careers.Select(c => c.Profile).Distinct().ToList();
        var palette = new ScottPlot.Palettes.Category10();
        for (int p = 0; p < profiles.Count; p++)
        {
            var mine = careers.Where(c => c.Profile == profiles[p]).ToList();
            int last = CareerTable.LastLevel(mine.Select(c => c.Result));
            for (int v = 0; v < variants.Count; v++)
            {
                var results = mine.Where(c => c.Variant == variants[v]).Select(c => c.Result).ToList();
                // A band that few careers reached says little: it is left out.
                var rows = CareerTable.Rows(results, CareerTable.DefaultStuckAfter, last)
                    .Where(row => row.FirstAttemptWinPercent != null && row.Careers * 4 >= results.Count).ToList();
                if (rows.Count == 0) continue;
                var line = plot.Add.Scatter(rows.Select(row => (row.First + row.Last) / 2.0).ToArray(), rows.Select(row => row.FirstAttemptWinPercent!.Value).ToArray());
                line.Color = palette.GetColor(p);
                line.LineWidth = v == 0 ? 2.5f : 1.5f;
                line.MarkerSize = v == 0 ? 5 : 3;
                if (v > 0) line.LinePattern = LinePattern.Dashed;
                line.LegendText = $"{profiles[p].Describe()}, {variants[v].Name}";
            }
        }
        plot.Title($"First-attempt win % by level (bands of {CareerTable.Band} levels)");
        plot.XLabel("level");
        plot.YLabel("first-attempt win %");
        plot.Axes.SetLimitsY(0, 105);
        plot.Axes.SetLimitsX(0, Math.Max(10, careers.Select(c => CareerTable.LastLevel([c.Result])).DefaultIfEmpty(0).Max() + 2));
        plot.ShowLegend(Edge.Right);
        return plot.GetImageBytes(Width, Height, ImageFormat.Png);
    }
}
