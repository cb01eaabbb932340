using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Play.CommandLine;
using Stagehands.Play.Lab;
using Stagehands.Play.Progress;

namespace Stagehands.Lab;

/// <summary>
/// The lab's command line. Its options are declared one file per mode (<see cref="GridOptions"/>: a grid of levels
/// played on fresh games); what every mode shares is here: the layouts' folder, the bot and our additions.
/// </summary>
internal static class LabCommandLine
{
    /// <summary>
    /// Parses <paramref name="args"/> and plays what they ask for, its progress on <paramref name="progress"/> (none
    /// when null); the exit code (<see cref="Usage.ExitCode"/> for a bad option or broken layouts).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, IProgressDisplay? progress = null) =>
        Parse(args, output, error, out int exitCode) is { } lab ? lab.Run(output, error, progress ?? NoProgress.Instance) : exitCode;

    /// <summary>
    /// The lab <paramref name="args"/> ask for, its layouts checked; or null with <paramref name="exitCode"/> set: 0
    /// after --help, <see cref="Usage.ExitCode"/> after a bad option (its line and the usage) or a broken layout (a
    /// line per fault) on <paramref name="error"/>.
    /// </summary>
    public static BalanceLab? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var levels = new LevelsFolderOption();
        var bot = new BotOptions();
        var additions = new AdditionOptions();
        var grid = new GridOptions(levels);
        var root = Usage.Root(
            "The balance lab: plays every level of a grid of layouts x computer levels x seeds, each on a fresh game, in worker processes, and prints one table per layout (the bot's pause defaults to the computer's own).");
        foreach (var option in grid.All.Append(levels.Option).Concat(bot.All).Concat(additions.All)) root.Options.Add(option);
        root.Validators.Add(grid.Validate);

        var result = Usage.Parse(root, args, output, error, out exitCode);
        if (result == null) return null;
        string? folder = result.GetValue(levels.Option);
        var broken = ContentValidation.ValidateAll(ContentPaths.DefaultResourcesRoot, folder);
        if (broken.Count > 0)
        {
            foreach (string line in broken) error.WriteLine(line);
            exitCode = Usage.ExitCode;
            return null;
        }
        return grid.Read(result, bot.Read(result), additions.Read(result, MatchSettings.Default), folder);
    }
}
