/*
 * Declares the options that do not depend on a mode and reads them into CommandLineOptions. Common
 * and Additions are registered separately, so the additions can come last in the usage.
 * LevelsFolder is also handed to AutoplayOptions, which bounds --layout by it, so both must use
 * this same instance.
 */
using System.CommandLine;
using Stagehands.Play.CommandLine;

namespace Stagehands.Desktop.Cli;

/// <summary>The options every run takes: where progress lives, the seed, the layouts, a frame limit, our additions.</summary>
internal sealed class SharedOptions
{
    public readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Folder where saved progress and the log live (default: the user's data folder)",
        HelpName = "DIR",
        CustomParser = OptionValues.Folder(),
    };

    public readonly Option<int?> Seed = new("--seed")
    {
        Description = "Seed of the game's random generator, any 32-bit whole number; runs with one seed replay the same",
        HelpName = "N",
        CustomParser = OptionValues.WholeNumber(int.MinValue, int.MaxValue),
    };

    public readonly LevelsFolderOption LevelsFolder = new();

    /// <summary>
    /// Null when not given, which sets no frame limit; zero is refused by the parser, so a given
    /// value is at least 1.
    /// </summary>
    public readonly Option<int?> Frames = new("--frames")
    {
        Description = "Stop after N frames (1 or more) and print the frame-time figures",
        HelpName = "N",
        CustomParser = OptionValues.WholeNumber(1, int.MaxValue),
    };

    public readonly AdditionOptions Additions = new();

    /// <summary>The options above but the additions, which the usage lists last.</summary>
    public IEnumerable<Option> Common => [DataDir, Seed, LevelsFolder.Option, Frames];

    /// <summary>
    /// Runs first of the Read methods: the others copy its result and change their own properties.
    /// </summary>
    public CommandLineOptions Read(ParseResult r, CommandLineOptions o) => o with
    {
        DataDir = r.GetValue(DataDir),
        Seed = r.GetValue(Seed),
        LevelsDir = r.GetValue(LevelsFolder.Option),
        Frames = r.GetValue(Frames),
        Match = Additions.Read(r, o.Match),
    };
}
