using System.CommandLine;
using System.CommandLine.Parsing;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Play.CommandLine;
using Stagehands.Play.Lab;

namespace Stagehands.Lab;

/// <summary>The grid: which layouts, which computer levels, how many seeds, on how many workers.</summary>
internal sealed class GridOptions
{
    /// <summary>The computer levels measured when none are given: its first, its fifteenth and its fastest.</summary>
    public static readonly IReadOnlyList<int> DefaultComputerLevels = [1, 15, 30];

    /// <summary>Levels per cell of the grid when not given.</summary>
    public const int DefaultSeeds = 200;

    private const int MaxListLength = 1000;
    private const int MaxSeeds = 1_000_000;
    private const int MaxJobs = 256;

    public readonly Option<IReadOnlyList<int>?> Layouts = new("--layouts")
    {
        Description = "The layouts to play, e.g. 0-4 or 0,2 (default: every layout)",
        HelpName = "LIST",
    };

    public readonly Option<IReadOnlyList<int>?> ComputerLevels = new("--computer-levels")
    {
        Description = "The computer levels to play, e.g. 1,15,30 (the default)",
        HelpName = "LIST",
        CustomParser = OptionValues.WholeNumbers(1, int.MaxValue, MaxListLength),
    };

    public readonly Option<int?> Seeds = new("--seeds")
    {
        Description = $"Levels per layout and computer level, seeds 1 to N (default {DefaultSeeds}; --seed S starts them at S); with --careers, careers per profile (default {CareerOptions.DefaultSeeds})",
        HelpName = "N",
        CustomParser = OptionValues.WholeNumber(1, MaxSeeds),
    };

    public readonly Option<int?> Seed = new("--seed")
    {
        Description = "The first seed of every cell (with --careers, of every profile's careers), any 32-bit whole number (default 1)",
        HelpName = "S",
        CustomParser = OptionValues.WholeNumber(int.MinValue, int.MaxValue),
    };

    public readonly Option<int?> Jobs = new("--jobs")
    {
        Description = "Worker processes playing at once (default: one per core)",
        HelpName = "N",
        CustomParser = OptionValues.WholeNumber(1, MaxJobs),
    };

    private readonly LevelsFolderOption _levels;

    /// <summary>The options; --layouts is checked against the layouts of <paramref name="levels"/>.</summary>
    public GridOptions(LevelsFolderOption levels)
    {
        _levels = levels;
        Layouts.CustomParser = r => OptionValues.WholeNumbers(0, levels.LastLayout(r), MaxListLength)(r);
    }

    public IEnumerable<Option> All => [Layouts, ComputerLevels, Seeds, Seed, Jobs];

    /// <summary>
    /// The grid as a whole (each of its lists is checked by its own option): the levels it plays, their product, and
    /// its seeds, which must not run past the last whole number.
    /// </summary>
    public void Validate(CommandResult r)
    {
        int layouts, levels, seeds, firstSeed;
        try
        {
            layouts = r.GetValue(Layouts)?.Count ?? _levels.LayoutCount(r) ?? 0;
            levels = (r.GetValue(ComputerLevels) ?? DefaultComputerLevels).Count;
            seeds = r.GetValue(Seeds) ?? DefaultSeeds;
            firstSeed = r.GetValue(Seed) ?? 1;
        }
        catch (InvalidOperationException)
        {
            return; // a value with a fault of its own: that fault is the line
        }
        if (BalanceLab.GridProblem(layouts, levels, seeds, firstSeed) is { } problem) r.AddError(problem);
    }

    /// <summary>The lab the options ask for, its bot and additions given.</summary>
    public BalanceLab Read(ParseResult r, BotSettings bot, MatchSettings match, string? levelsFolder)
    {
        var layouts = r.GetValue(Layouts)
            ?? Enumerable.Range(0, GameContent.StageLayoutKeys(ContentPaths.DefaultResourcesRoot, levelsFolder).Count).ToList();
        var grid = BalanceLab.Grid(layouts, r.GetValue(ComputerLevels) ?? DefaultComputerLevels, r.GetValue(Seeds) ?? DefaultSeeds, r.GetValue(Seed) ?? 1);
        var settings = new BalanceSettings(bot, match) { LevelsFolder = levelsFolder };
        return new BalanceLab(grid, settings, r.GetValue(Jobs) ?? Environment.ProcessorCount);
    }
}
