using Stagehands.Game.Content;
using Stagehands.Play.CommandLine;
using Stagehands.Play.Lab;

namespace Stagehands.Play.Careers;

/// <summary>
/// The worker side of the careers: reads one career per line, plays it, writes its result line, until input ends.
/// The lab's worker program runs this when its first argument is <see cref="Mode"/>.
/// </summary>
public static class CareerWorker
{
    /// <summary>The worker program's first argument for careers.</summary>
    public const string Mode = "careers";

    /// <summary>
    /// Plays careers with the settings in <paramref name="args"/> (the lab's worker settings; the bot's come with each
    /// career) until <paramref name="input"/> ends: 0, or 1 after a line that is not a career, or
    /// <see cref="Usage.ExitCode"/> with one line on <paramref name="error"/> for broken settings or layouts.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error)
    {
        if (!BalanceSettings.TryParse(args, out var settings, out string problem))
        {
            error.WriteLine(problem);
            return Usage.ExitCode;
        }
        var broken = ContentValidation.ValidateAll(ContentPaths.DefaultResourcesRoot, settings.LevelsFolder);
        if (broken.Count > 0)
        {
            foreach (string line in broken) error.WriteLine(line);
            return Usage.ExitCode;
        }
        try
        {
            // Started and its layouts checked: the first word the lab waits for.
            output.WriteLine(BalanceWorker.ProgressWord + " ready");
            output.Flush();
            while (input.ReadLine() is { } line)
            {
                if (!CareerJob.TryParse(line, out var job))
                {
                    output.WriteLine("error: not a career: " + line);
                    output.Flush();
                    return 1;
                }
                // A career plays for minutes: the lab hears from it at least every interval.
                var beat = new BalanceWorker.Heartbeat(output, BalanceWorker.ProgressWord + " " + job.ToLine());
                output.WriteLine(CareerRun.Play(job, settings.Match, settings.LevelsFolder, settings.Bot.MaxLevelSeconds, beat.Beat).ToLine());
                output.Flush();
            }
            return 0;
        }
        catch (IOException)
        {
            return 1; // nobody reads the results any more
        }
    }
}
