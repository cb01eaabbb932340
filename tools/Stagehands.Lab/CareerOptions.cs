using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stagehands.Game.Core;
using Stagehands.Play.Careers;
using Stagehands.Play.CommandLine;
using Stagehands.Play.Lab;

namespace Stagehands.Lab;

/// <summary>
/// The careers: --careers and what it takes (the profiles, when a career ends, when it counts as stuck, the ramp
/// switched off beside it, the chart). The seeds, the first seed and the workers are the grid's own options.
/// </summary>
internal sealed class CareerOptions
{
    /// <summary>Careers per profile when --seeds is not given.</summary>
    public const int DefaultSeeds = 24;

    /// <summary>Where the chart goes when --chart is not given.</summary>
    public const string DefaultChart = "careers.png";

    private const int MaxProfiles = 20;
    private const int MaxCount = 1_000_000;

    public readonly Option<bool> Careers = new("--careers")
    {
        Description = "Play whole careers instead of a grid: as a person plays them, levels in order, a replay after every loss, on a fresh store each; print a table per profile and write a chart",
    };

    public readonly Option<IReadOnlyList<CareerProfile>?> Profiles = new("--profiles")
    {
        Description = "With --careers: the profiles, e.g. good,careful,novice (the default) or skilled:2.4,mirror:1.5 (a bot and its pause)",
        HelpName = "LIST",
        CustomParser = ParseProfiles,
    };

    public readonly Option<int?> Levels = new("--levels")
    {
        Description = "With --careers: a career ends after N levels won (default: the profile's own; good 200, a custom one 200)",
        HelpName = "N",
        CustomParser = OptionValues.WholeNumber(1, MaxCount),
    };

    public readonly Option<int?> Attempts = new("--attempts")
    {
        Description = "With --careers: a career ends after N levels played (default: the profile's own; careful and novice 300, a custom one 300)",
        HelpName = "N",
        CustomParser = OptionValues.WholeNumber(1, MaxCount),
    };

    public readonly Option<int?> StuckAfter = new("--stuck-after")
    {
        Description = $"With --careers: a career is stuck on a level it played K times without a win (default {CareerTable.DefaultStuckAfter})",
        HelpName = "K",
        CustomParser = OptionValues.WholeNumber(1, MaxCount),
    };

    public readonly Option<bool> BesideNoRamp = new("--beside-no-ramp")
    {
        Description = "With --careers: play every career a second time with the ramp switched off, its figures beside the first",
    };

    public readonly Option<string?> Chart = new("--chart")
    {
        Description = $"With --careers: the chart's PNG file, first-attempt win % against the level, a line per profile (default {DefaultChart})",
        HelpName = "FILE",
        CustomParser = OptionValues.OutputFile(),
    };

    /// <summary>Every option but --careers itself.</summary>
    public IEnumerable<Option> Own => [Profiles, Levels, Attempts, StuckAfter, BesideNoRamp, Chart];

    /// <summary>The careers the options ask for.</summary>
    public CareersRun Read(ParseResult r, int? seeds, int? firstSeed, int? jobs, MatchSettings match, float maxLevelSeconds, string? levelsFolder)
    {
        var profiles = (r.GetValue(Profiles) ?? CareerProfile.Named).Select(p => p with
        {
            Levels = r.GetValue(Levels) ?? p.Levels,
            Attempts = r.GetValue(Attempts) ?? p.Attempts,
        }).ToList();
        var variants = new List<CareerVariant> { new(Name(match), match) };
        if (r.GetValue(BesideNoRamp)) variants.Add(new CareerVariant(Name(match with { Ramp = false }), match with { Ramp = false }));
        var settings = new CareerSettings
        {
            Profiles = profiles,
            Variants = variants,
            Seeds = seeds ?? DefaultSeeds,
            FirstSeed = firstSeed ?? 1,
            MaxLevelSeconds = maxLevelSeconds,
            LevelsFolder = levelsFolder,
        };
        return new CareersRun(settings, jobs ?? Environment.ProcessorCount, r.GetValue(StuckAfter) ?? CareerTable.DefaultStuckAfter, r.GetValue(Chart) ?? DefaultChart);
    }

    // "ramp" or "no ramp", then any other addition switched off.
    private static string Name(MatchSettings match)
    {
        var others = Additions.OptionsOf(match with { Ramp = true }).ToList();
        string name = match.Ramp ? "ramp" : "no ramp";
        return others.Count == 0 ? name : name + " " + string.Join(' ', others);
    }

    private static IReadOnlyList<CareerProfile>? ParseProfiles(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var profiles = new List<CareerProfile>();
        foreach (string item in text.Split(','))
        {
            if (!CareerProfile.TryParse(item, out var profile, out string problem))
            {
                r.AddError(string.Create(CultureInfo.InvariantCulture, $"--profiles expects a list of profiles: {problem}."));
                return null;
            }
            if (profiles.Any(p => p.Name == profile.Name)) continue;
            profiles.Add(profile);
        }
        if (profiles.Count > MaxProfiles)
        {
            r.AddError(string.Create(CultureInfo.InvariantCulture, $"--profiles expects at most {MaxProfiles} profiles (got {profiles.Count})."));
            return null;
        }
        return profiles;
    }

    /// <summary>
    /// The checks of how the careers' options and the grid's go together: with --careers none of
    /// <paramref name="gridOnly"/>, and seeds that stay within range; without it none of the careers' own.
    /// </summary>
    public void Validate(CommandResult r, IEnumerable<Option> gridOnly, Option<int?> seeds, Option<int?> firstSeed)
    {
        if (Usage.IsOn(r, Careers))
        {
            foreach (var option in gridOnly)
                if (Usage.IsGiven(r, option)) r.AddError($"{option.Name} does not go with --careers.");
            try
            {
                if (BalanceLab.GridProblem(1, 1, r.GetValue(seeds) ?? DefaultSeeds, r.GetValue(firstSeed) ?? 1) is { } problem) r.AddError(problem);
            }
            catch (InvalidOperationException)
            {
                // A value with a fault of its own: that fault is the line.
            }
            return;
        }
        foreach (var option in Own)
            if (Usage.IsGiven(r, option)) r.AddError($"{option.Name} needs --careers.");
    }
}
