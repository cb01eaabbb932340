using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Play.CommandLine;
using Stagehands.Play.Lab;
using Stagehands.Play.Progress;

namespace Stagehands.Lab;

/// <summary>
/// The lab's command line. Its options are declared one file per mode (<see cref="GridOptions"/>: a grid of levels
/// played on fresh games; <see cref="CareerOptions"/>: whole careers); what every mode shares is here: the layouts'
/// folder, the bot and our additions.
/// </summary>
internal static class LabCommandLine
{
    /// <summary>
    /// Parses <paramref name="args"/> and plays what they ask for, its progress on <paramref name="progress"/> (none
    /// when null); the exit code (<see cref="Usage.ExitCode"/> for a bad option or broken layouts).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, IProgressDisplay? progress = null)
    {
        var parsed = Parse(args, output, error, out int exitCode);
        if (parsed.Careers is { } careers) return careers.Run(output, error, progress ?? NoProgress.Instance);
        return parsed.Grid is { } lab ? lab.Run(output, error, progress ?? NoProgress.Instance) : exitCode;
    }

    /// <summary>
    /// The lab <paramref name="args"/> ask for, its layouts checked; or null with <paramref name="exitCode"/> set: 0
    /// after --help, <see cref="Usage.ExitCode"/> after a bad option (its line and the usage) or a broken layout (a
    /// line per fault) on <paramref name="error"/>.
    /// </summary>
    public static (BalanceLab? Grid, CareersRun? Careers) Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var levels = new LevelsFolderOption();
        var bot = new BotOptions();
        var additions = new AdditionOptions();
        var grid = new GridOptions(levels);
        var careers = new CareerOptions();
        var root = Usage.Root(
            "The balance lab: plays every level of a grid of layouts x computer levels x seeds, each on a fresh game, in worker processes, and prints one table per layout (the bot's pause defaults to the computer's own); with --careers, whole careers of named players instead.");
        foreach (var option in grid.All.Append(levels.Option).Concat(bot.All).Append(careers.Careers).Concat(careers.Own).Concat(additions.All))
            root.Options.Add(option);
        // A career's bot and pause are its profile's; a grid has no profiles.
        root.Validators.Add(r =>
        {
            if (Usage.IsOn(r, careers.Careers)) careers.Validate(r, [grid.Layouts, grid.ComputerLevels, bot.Bot, bot.Delay], grid.Seeds, grid.Seed);
            else
            {
                careers.Validate(r, [], grid.Seeds, grid.Seed);
                grid.Validate(r);
            }
        });

        var result = Usage.Parse(root, args, output, error, out exitCode);
        if (result == null) return (null, null);
        string? folder = result.GetValue(levels.Option);
        var broken = ContentValidation.ValidateAll(ContentPaths.DefaultResourcesRoot, folder);
        if (broken.Count > 0)
        {
            foreach (string line in broken) error.WriteLine(line);
            exitCode = Usage.ExitCode;
            return (null, null);
        }
        var match = additions.Read(result, MatchSettings.Default);
        if (result.GetValue(careers.Careers))
        {
            var read = careers.Read(result, result.GetValue(grid.Seeds), result.GetValue(grid.Seed), result.GetValue(grid.Jobs), match,
                bot.Read(result).MaxLevelSeconds, folder);
            return (null, read);
        }
        return (grid.Read(result, bot.Read(result), match, folder), null);
    }
}
