using System.Diagnostics;
using System.Globalization;
using Stagehands.Engine.Core;
using Stagehands.Play.Careers;
using Stagehands.Play.Progress;

namespace Stagehands.Lab;

/// <summary>
/// The careers from the command line: the chart's file checked before anything plays, the careers played in the
/// lab's workers, their table on standard output, the chart written, and a closing line on standard error.
/// </summary>
internal sealed class CareersRun(CareerSettings settings, int workers, int stuckAfter, string chartPath)
{
    public CareerSettings Settings => settings;

    public int StuckAfter => stuckAfter;

    public string ChartPath => chartPath;

    /// <summary>
    /// Plays the careers, their progress on <paramref name="progress"/>; 0, 1 when a worker failed or the chart could
    /// not be written, 2 when its file cannot be.
    /// </summary>
    public int Run(TextWriter output, TextWriter error, IProgressDisplay progress)
    {
        long start = Stopwatch.GetTimestamp();
        var chart = ChartFile.Open(chartPath, out string? problem);
        if (chart == null)
        {
            error.WriteLine(problem);
            return Play.CommandLine.Usage.ExitCode;
        }
        var lab = new CareerLab(settings, workers);
        IReadOnlyList<Career>? careers;
        string? failure;
        using (var count = progress.Start("careers", (long)settings.Variants.Count * settings.Profiles.Count * settings.Seeds, "careers"))
        {
            lab.Progress += (_, _) => count.Advance();
            careers = lab.Play(out failure);
        }
        if (careers == null)
        {
            error.WriteLine(failure);
            return 1;
        }
        output.Write(CareerTable.Format(careers, stuckAfter));
        string? notWritten = chart.Commit(CareerChart.Render(careers));
        if (notWritten != null)
        {
            error.WriteLine(notWritten);
            return 1;
        }
        error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"careers: {careers.Count} career{(careers.Count == 1 ? "" : "s")} in {Stopwatch.GetElapsedTime(start).TotalSeconds:0} s with {workers} worker{(workers == 1 ? "" : "s")}; the chart is {Printable.Line(chart.Target)}"));
        return 0;
    }
}
