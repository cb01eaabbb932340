/*
 * Turns the arguments into the settings of one run, or into an exit code when there is nothing to
 * run. Parse declares the options, lets System.CommandLine read the line, then tests in order for
 * faults of the line, for an action such as help, and for a folder that cannot be used; only a
 * line that passes them yields settings. Whole builds the numeric options and refuses values out
 * of range, while RepositoryLevels finds the folder when none is named.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stagehands.Engine.Core;
using Stagehands.Engine.Services;
using Stagehands.Game.Content.Layouts;

namespace Stagehands.LevelMaker;

/// <summary>The maker's command line: what to make, where, and on how many cores.</summary>
internal static class MakerCommandLine
{
    /// <summary>
    /// The same number as MakerException.BadInput, so bad input ends the run with one code whether
    /// it is found here or later.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>The settings and the worker count; null with <paramref name="exitCode"/> set after --help or a bad option.</summary>
    public static (MakerSettings Settings, int Workers, bool OrderOnly)? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var count = Whole("--count", "Layouts in the finished set, the hand-made ones included (default 50)", 2, 1000);
        var seed = Whole("--seed", "First candidate seed (default 1); one seed makes one set", int.MinValue, int.MaxValue);
        var attempts = Whole("--attempts", "Candidates tried for each place of the set before giving up (default 30)", 1, 1000);
        var proofSeeds = Whole("--proof-seeds", "Seeds per computer level of the mirror bot's proof (default 40: 160 levels)", 1, 100_000);
        var skilledSeeds = Whole("--skilled-seeds", "Seeds per computer level of the skilled bot's measure, against the computer at levels 25, 35 and 50 (default 50)", 1, 100_000);
        var screenSeeds = Whole("--screen-seeds", "Seeds per computer level of a candidate's first measure (default 10)", 1, 100_000);
        var searchSeeds = Whole("--search-seeds", "Seeds per computer level of each further measure while balancing (default 40)", 1, 100_000);
        var likenessSeeds = Whole("--likeness-seeds", "Seeds every layout plays at the pinned computer level to be compared with the others (default 200)", 1, 100_000);
        var likeness = new Option<bool>("--likeness") { Description = "Only measure how alike the set's layouts play, each against the one most like it; make and write nothing" };
        var jobs = Whole("--jobs", "Worker processes playing at once (default: one per core)", 1, 256);
        var levelsDir = new Option<string?>("--levels-dir")
        {
            Description = "The set's folder: its hand-made layouts stay, its generated ones are replaced (default: src/Stagehands.Game/Resources/levels of the repository around the current folder)",
            HelpName = "DIR",
        };
        var orderOnly = new Option<bool>("--order-only")
        {
            Description = "Make nothing new: play the set as it is, as the proof does, and rename its generated layouts into play order",
        };
        var root = new RootCommand("Makes the game's layouts: generates candidates, proves each by play in the balance lab, writes the set and prints its table.")
        {
            count, seed, attempts, proofSeeds, skilledSeeds, screenSeeds, searchSeeds, likenessSeeds, likeness, jobs, levelsDir, orderOnly,
        };
        // No response files ("@name" would open whatever it names) and no directives (the parser drops "[word]" first
        // on the line without a word): each is refused like any unknown word.
        root.Directives.Clear();
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Directive tokens are collected by hand because the parser reports no error for them;
        // joined with its own errors, they let one run show every fault.
        var faults = result.Tokens.Where(t => t.Type == TokenType.Directive).Select(t => $"Unrecognized command or argument '{t.Value}'.")
            .Concat(result.Errors.Select(e => e.Message)).ToList();
        // Must come before the test of Action: for a faulty line the parser supplies an error
        // action, which would otherwise print its own report and choose the exit code.
        if (faults.Count > 0)
        {
            foreach (var fault in faults) error.WriteLine(Printable.Line(fault));
            exitCode = UsageExitCode;
            return null;
        }
        // The root command is given no action, so an ordinary run has null here; a built-in option
        // such as --help brings one, and its result becomes the exit code.
        if (result.Action != null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        string? folder = result.GetValue(levelsDir) ?? RepositoryLevels(Directory.GetCurrentDirectory());
        if (folder == null)
        {
            error.WriteLine("--levels-dir is needed outside the repository (no Stagehands.slnx above the current folder).");
            exitCode = UsageExitCode;
            return null;
        }
        // Null stands for a usable folder; any other value is the reason put in brackets in the
        // message below.
        string? notAFolder = PathInfo.KindOf(folder) switch
        {
            PathKind.Folder => null,
            PathKind.Missing => "which does not",
            PathKind.Denied => "permission denied",
            _ => "which is a file",
        };
        // The listing is made only for the faults it adds to the list; its result is dropped. A
        // folder with such a fault is refused before any layout is played.
        var unlisted = new List<string>();
        if (notAFolder == null) LayoutFiles.List("", folder, unlisted);
        if (notAFolder != null || unlisted.Count > 0)
        {
            error.WriteLine(Printable.Line(notAFolder != null
                ? $"--levels-dir expects a folder that exists (got '{folder}', {notAFolder})."
                : unlisted[0]));
            exitCode = UsageExitCode;
            return null;
        }
        exitCode = 0;
        // These fallbacks replace the initial values in MakerSettings even for options left out,
        // so a changed default must be changed here, there and in the option's description.
        var settings = new MakerSettings
        {
            LevelsFolder = folder,
            Count = result.GetValue(count) ?? 50,
            Seed = result.GetValue(seed) ?? 1,
            Attempts = result.GetValue(attempts) ?? 30,
            ProofSeeds = result.GetValue(proofSeeds) ?? 40,
            SkilledSeeds = result.GetValue(skilledSeeds) ?? 50,
            ScreenSeeds = result.GetValue(screenSeeds) ?? 10,
            SearchSeeds = result.GetValue(searchSeeds) ?? 40,
            LikenessSeeds = result.GetValue(likenessSeeds) ?? 200,
            LikenessOnly = result.GetValue(likeness),
        };
        // Giving both --likeness and --order-only is not refused; Program tests LikenessOnly
        // first, so the likeness report is what runs.
        return (settings, result.GetValue(jobs) ?? Environment.ProcessorCount, result.GetValue(orderOnly));
    }

    /// <summary>The shipped layouts' folder of the repository at or above <paramref name="from"/>, or null outside one.</summary>
    public static string? RepositoryLevels(string from)
    {
        // Climbs until Parent is null at the root, so the nearest folder holding the solution file
        // wins. The path returned is not checked to exist; Parse does that.
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stagehands.slnx")))
                return Path.Combine(dir.FullName, "src", "Stagehands.Game", "Resources", LayoutFiles.Folder);
        }
        return null;
    }

    /// <summary>
    /// The value type is nullable so that an option left out reads as null rather than 0, which
    /// lets Parse apply its default.
    /// </summary>
    private static Option<int?> Whole(string name, string description, int min, int max) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Only digits with an optional leading sign pass: for --count, "1" parses but falls
            // below 2, while "1,000", "1e3" and numbers too large for an int fail to parse.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
            r.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} expects a whole number from {min} to {max} (got '{text}')."));
            // This null is not mistaken for an option left out, since the error just added makes
            // Parse stop before defaults are applied.
            return null;
        },
    };
}
