using Stagehands.Game.Content;
using Stagehands.Play.CommandLine;

namespace Stagehands.Play.Lab;

/// <summary>
/// A worker process of the lab: reads one job per line, plays it, writes its result line, until input ends. Its
/// program (Stagehands.Play.Worker) is only this; the lab starts it (<see cref="WorkerProgram"/>).
/// </summary>
public static class BalanceWorker
{
    /// <summary>
    /// Plays jobs with the settings in <paramref name="args"/> until <paramref name="input"/> ends: 0, or 1 after a
    /// line that is not a job, or <see cref="Usage.ExitCode"/> with one line on <paramref name="error"/> when the
    /// settings or the layouts are broken.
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
        return Run(settings, input, output);
    }

    /// <summary>Plays jobs with <paramref name="settings"/> until <paramref name="input"/> ends.</summary>
    public static int Run(BalanceSettings settings, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            if (!BalanceJob.TryParse(line, out var job))
            {
                output.WriteLine("error: not a job: " + line);
                output.Flush();
                return 1;
            }
            output.WriteLine(LevelRun.Play(job, settings).ToLine());
            output.Flush();
        }
        return 0;
    }
}
