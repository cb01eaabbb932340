using System.Diagnostics;
using System.Text.Json;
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
        if (Read(args, out var settings, out var content) is { } problems)
        {
            foreach (string line in problems) error.WriteLine(line);
            return Usage.ExitCode;
        }
        return Run(settings, content, input, output);
    }

    // The settings in args and the content they name, read once (every level of the worker starts a fresh game on the
    // same files); or the problems, a line each.
    private static IReadOnlyList<string>? Read(IReadOnlyList<string> args, out BalanceSettings settings, out CheckedContent content)
    {
        content = null!;
        if (!BalanceSettings.TryParse(args, out settings, out string problem)) return [problem];
        try
        {
            content = CheckedContent.Read(ContentPaths.DefaultResourcesRoot, settings.LevelsFolder);
            return null;
        }
        catch (ContentException e)
        {
            return e.Errors;
        }
    }

    /// <summary>
    /// The first word of the line that tells a running worker to play the next jobs with other settings, the
    /// arguments it would be started with following as a JSON array (a folder's name may hold any character).
    /// </summary>
    public const string SettingsWord = "settings";

    /// <summary>The line that tells a worker to play with <paramref name="settings"/> from now on.</summary>
    public static string SettingsLine(BalanceSettings settings) => SettingsWord + " " + JsonSerializer.Serialize(settings.ToArguments().ToArray());

    /// <summary>How often, at least, a worker playing a level says so (<see cref="ProgressLine"/>): the lab's heartbeat.</summary>
    public static readonly TimeSpan ProgressInterval = TimeSpan.FromSeconds(1);

    /// <summary>The first word of the line a worker writes while it plays a level ("progress 2 15 117").</summary>
    public const string ProgressWord = "progress";

    /// <summary>
    /// Plays jobs with <paramref name="settings"/> on <paramref name="content"/> until <paramref name="input"/> ends: a
    /// progress line once it is ready, then one result line per job, and while a level plays a progress line at least
    /// every <see cref="ProgressInterval"/>. A <see cref="SettingsLine"/> changes the settings and the content for the
    /// jobs after it, and is answered like the start; one that cannot be read is answered with an error line and ends
    /// the worker with <see cref="Usage.ExitCode"/>. 1 when the lab is gone (its pipe cannot be written).
    /// </summary>
    public static int Run(BalanceSettings settings, CheckedContent content, TextReader input, TextWriter output)
    {
        try
        {
            // Started and its layouts checked: the first word the lab waits for.
            output.WriteLine(ProgressWord + " ready");
            output.Flush();
            while (input.ReadLine() is { } line)
            {
                if (line.StartsWith(SettingsWord + " ", StringComparison.Ordinal))
                {
                    if (ReadSettingsLine(line) is { } problem)
                    {
                        output.WriteLine("error: " + problem);
                        output.Flush();
                        return Usage.ExitCode;
                    }
                    output.WriteLine(ProgressWord + " ready");
                    output.Flush();
                    continue;
                }
                if (!BalanceJob.TryParse(line, out var job))
                {
                    output.WriteLine("error: not a job: " + line);
                    output.Flush();
                    return 1;
                }
                var heartbeat = new Heartbeat(output, ProgressLine(job));
                output.WriteLine(LevelRun.Play(job, settings, content, heartbeat.Beat).ToLine());
                output.Flush();
            }
            return 0;
        }
        catch (IOException)
        {
            return 1; // nobody reads the results any more
        }

        // Takes the line's settings and their content; the problem in one line when it cannot.
        string? ReadSettingsLine(string line)
        {
            string[]? args = null;
            try
            {
                args = JsonSerializer.Deserialize<string[]>(line[(SettingsWord.Length + 1)..]);
            }
            catch (JsonException)
            {
                // Refused below.
            }
            if (args == null || args.Any(a => a == null)) return "not a settings line: " + line;
            if (Read(args, out var next, out var nextContent) is { } problems) return string.Join("; ", problems);
            (settings, content) = (next, nextContent);
            return null;
        }
    }

    /// <summary>The line a worker writes while it plays <paramref name="job"/>.</summary>
    public static string ProgressLine(BalanceJob job) => ProgressWord + " " + job.ToLine();

    /// <summary>Says a job is still being played, once per interval of wall time however fast or slow its frames come.</summary>
    internal sealed class Heartbeat(TextWriter output, string line)
    {
        private readonly Stopwatch _since = Stopwatch.StartNew();

        /// <summary>Writes the line when an interval has passed since the last.</summary>
        public void Beat()
        {
            if (_since.Elapsed < ProgressInterval) return;
            output.WriteLine(line);
            output.Flush();
            _since.Restart();
        }
    }
}
