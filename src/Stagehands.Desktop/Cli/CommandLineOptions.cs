using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stagehands.Engine.Core;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Content;
using Stagehands.Game.Content.Layouts;
using Stagehands.Game.Core;
using Stagehands.Play.CommandLine;

namespace Stagehands.Desktop.Cli;

/// <summary>
/// Every command-line option of the game in one place. To add an option: declare it in <see cref="Symbols"/> with a
/// parser from <see cref="OptionValues"/> (so a bad value is refused before anything runs), give it a property here,
/// and read it in <see cref="From"/>; the usage text and error handling follow.
/// </summary>
internal sealed class CommandLineOptions
{
    public const int UsageExitCode = 2;

    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>How the bot plays with --autoplay (its pause, null unless given, is the computer's own at its level).</summary>
    public BotSettings Bot { get; init; } = new();
    public int? Levels { get; init; }
    public string? LevelsDir { get; init; }
    /// <summary>Our additions, each on unless switched off, and the pins of --layout and --computer-level.</summary>
    public MatchSettings Match { get; init; } = MatchSettings.Default;
    public bool Balance { get; init; }
    public IReadOnlyList<int>? Layouts { get; init; }
    public IReadOnlyList<int> ComputerLevels { get; init; } = DefaultComputerLevels;
    public int Seeds { get; init; } = DefaultSeeds;
    public int Jobs { get; init; } = Environment.ProcessorCount;

    /// <summary>The computer levels the lab measures when none are given: its first, its fifteenth and its fastest.</summary>
    public static readonly IReadOnlyList<int> DefaultComputerLevels = [1, 15, 30];

    /// <summary>Levels per cell of the lab's grid when not given.</summary>
    public const int DefaultSeeds = 200;

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options to run with, or null with <paramref name="exitCode"/> set:
    /// 0 after --help, <see cref="UsageExitCode"/> after a bad option (errors and usage written to <paramref name="error"/>).
    /// </summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var symbols = new Symbols();
        var result = symbols.Root.Parse(args, ParserConfiguration);
        var faults = Faults(result);
        if (faults.Count > 0)
        {
            // One line per fault first, then the usage, so the first line says what is wrong; a value that holds a
            // newline or a control character is shown escaped, so each fault stays one line.
            foreach (var fault in faults) error.WriteLine(Printable.Line(fault));
            error.WriteLine();
            symbols.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            exitCode = UsageExitCode;
            return null;
        }
        if (result.Action != null)
        {
            // --help or --version: the library's own action prints it.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        exitCode = 0;
        return From(symbols, result);
    }

    // No response files: "@name" is an ordinary word (a folder may be called "@saves"), and reading one would open
    // whatever it names, a pipe or /dev/zero included.
    private static readonly ParserConfiguration ParserConfiguration = new() { ResponseFileTokenReplacer = null };

    // The parser's errors, after the words it took for directives ("[suggest]" first on the line): the game has none,
    // and the parser would drop them without a word.
    private static List<string> Faults(ParseResult result)
    {
        var faults = new List<string>();
        foreach (var token in result.Tokens)
            if (token.Type == TokenType.Directive) faults.Add($"Unrecognized command or argument '{token.Value}'.");
        foreach (var e in result.Errors) faults.Add(e.Message);
        return faults;
    }

    private static CommandLineOptions From(Symbols s, ParseResult r)
    {
        var window = r.GetValue(s.Window);
        var match = new MatchSettings { Layout = r.GetValue(s.Layout), ComputerLevel = r.GetValue(s.ComputerLevel) };
        if (r.GetValue(s.NoAdditions)) match = Additions.AllOff(match);
        foreach (var (addition, option) in s.AdditionOptions)
            if (r.GetValue(option)) match = addition.SwitchOff(match);
        return new CommandLineOptions
        {
            DataDir = r.GetValue(s.DataDir),
            Seed = r.GetValue(s.Seed),
            WindowWidth = window.Width,
            WindowHeight = window.Height,
            Frames = r.GetValue(s.Frames),
            Screenshot = r.GetValue(s.Screenshot),
            Headless = r.GetValue(s.Headless),
            Autoplay = r.GetValue(s.Autoplay),
            Bot = new BotSettings
            {
                Policy = r.GetValue(s.Bot) == "skilled" ? BotPolicy.Skilled : BotPolicy.Mirror,
                Delay = r.GetValue(s.BotDelay) is { IsWord: false } delay ? delay.Seconds : null,
                MaxLevelSeconds = r.GetValue(s.MaxLevelSeconds) ?? DefaultMaxLevelSeconds,
            },
            Levels = r.GetValue(s.Levels),
            LevelsDir = r.GetValue(s.LevelsDir),
            Match = match,
            Balance = r.GetValue(s.Balance),
            Layouts = r.GetValue(s.Layouts),
            ComputerLevels = r.GetValue(s.ComputerLevels) ?? DefaultComputerLevels,
            Seeds = r.GetValue(s.Seeds) ?? DefaultSeeds,
            Jobs = r.GetValue(s.Jobs) ?? Environment.ProcessorCount,
        };
    }

    /// <summary>"540x960" (an 'x' or 'X' between two positive integers) to a size; false for anything else.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinWindowSide && height >= MinWindowSide && width <= MaxWindowSide && height <= MaxWindowSide;
    }

    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 16384;
    private const float DefaultMaxLevelSeconds = 600f;
    // Below this a level would be called stalled before its first moves (a frame is 1/60 s).
    private const float MinLevelSeconds = 0.1f;
    // Beyond these the bot or the stall limit would never act within a run anyone waits for.
    private const float MaxBotDelay = 60f;
    private const float MaxLevelSecondsLimit = 86400f;
    private const int MaxListLength = 1000;
    private const int MaxSeeds = 1_000_000;
    private const int MaxJobs = 256;

    private readonly record struct WindowSize(int Width, int Height)
    {
        public override string ToString() => $"{Width}x{Height}";
    }

    private sealed class Symbols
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

        public readonly Option<WindowSize> Window = new("--window")
        {
            Description = "Window size in pixels",
            HelpName = "WxH",
            DefaultValueFactory = _ => new WindowSize(540, 960),
            CustomParser = ParseWindow,
        };

        public readonly Option<int?> Frames = new("--frames")
        {
            Description = "Stop after N frames (1 or more) and print the frame-time figures",
            HelpName = "N",
            CustomParser = OptionValues.WholeNumber(1, int.MaxValue),
        };

        public readonly Option<string?> Screenshot = new("--screenshot")
        {
            Description = "With --frames: save the last frame as a PNG file, then exit",
            HelpName = "FILE",
            CustomParser = OptionValues.OutputFile(),
        };

        public readonly Option<bool> Headless = new("--headless")
        {
            Description = "No window: fixed 1/60 s frames as fast as the machine allows (needs --frames or --autoplay)",
        };

        public readonly Option<bool> Autoplay = new("--autoplay")
        {
            Description = "A bot plays the player's side with the computer's means (an attract mode in a window)",
        };

        public readonly Option<string?> Bot = new("--bot")
        {
            Description = "With --autoplay: how the bot plays, mirror (as the computer does, the default) or skilled (as a good player does)",
            HelpName = "mirror|skilled",
            CustomParser = OptionValues.OneOf("mirror", "skilled"),
        };

        public readonly Option<SecondsOrWord?> BotDelay = new("--bot-delay")
        {
            Description = $"With --autoplay: the bot's pause after each action, 0 to {MaxBotDelay} seconds, or match for the computer's own pause at its level (the default)",
            HelpName = "S|match",
            CustomParser = OptionValues.SecondsOr("match", 0f, MaxBotDelay),
        };

        public readonly Option<string?> LevelsDir = new("--levels-dir")
        {
            Description = "Play the stage layouts in DIR (its *.json files, in file-name order) instead of the shipped ones in Resources/levels",
            HelpName = "DIR",
            CustomParser = OptionValues.ExistingFolder(),
        };

        public readonly Option<int?> Layout = new("--layout")
        {
            Description = "With --autoplay: every level plays layout N (0 is the first file in Resources/levels, or in --levels-dir)",
            HelpName = "N",
        };

        public readonly Option<int?> ComputerLevel = new("--computer-level")
        {
            Description = "With --autoplay: the computer plays every level as its Nth level (1 or more: its pause is 2 - 0.05 N seconds, at least 0.5)",
            HelpName = "N",
            CustomParser = OptionValues.WholeNumber(1, int.MaxValue),
        };

        public readonly Option<int?> Levels = new("--levels")
        {
            Description = "With --autoplay: stop after N levels (1 or more), printing one line per level and a summary",
            HelpName = "N",
            CustomParser = OptionValues.WholeNumber(1, int.MaxValue),
        };

        public readonly Option<float?> MaxLevelSeconds = new("--max-level-seconds")
        {
            Description = $"With --autoplay: game seconds ({MinLevelSeconds} to {MaxLevelSecondsLimit}) after which an undecided level counts as stalled and restarts (default: {DefaultMaxLevelSeconds})",
            HelpName = "S",
            CustomParser = OptionValues.Seconds(MinLevelSeconds, MaxLevelSecondsLimit),
        };

        public readonly Option<bool> Balance = new("--balance")
        {
            Description = "The balance lab: play every level of a grid of layouts x computer levels x seeds, each on a fresh game, in worker processes, and print one table per layout (the bot's options apply; its pause defaults to the computer's own)",
        };

        public readonly Option<IReadOnlyList<int>?> Layouts = new("--layouts")
        {
            Description = "With --balance: the layouts to play, e.g. 0-4 or 0,2 (default: every layout)",
            HelpName = "LIST",
        };

        public readonly Option<IReadOnlyList<int>?> ComputerLevels = new("--computer-levels")
        {
            Description = "With --balance: the computer levels to play, e.g. 1,15,30 (the default)",
            HelpName = "LIST",
            CustomParser = OptionValues.WholeNumbers(1, int.MaxValue, MaxListLength),
        };

        public readonly Option<int?> Seeds = new("--seeds")
        {
            Description = $"With --balance: levels per layout and computer level, seeds 1 to N (default {DefaultSeeds}; --seed S starts them at S)",
            HelpName = "N",
            CustomParser = OptionValues.WholeNumber(1, MaxSeeds),
        };

        public readonly Option<int?> Jobs = new("--jobs")
        {
            Description = "With --balance: worker processes playing at once (default: one per core)",
            HelpName = "N",
            CustomParser = OptionValues.WholeNumber(1, MaxJobs),
        };

        /// <summary>One switch per addition, made from the table.</summary>
        public readonly IReadOnlyList<(Addition Addition, Option<bool> Option)> AdditionOptions =
            Additions.All.Select(a => (a, new Option<bool>(a.Option) { Description = a.Description })).ToList();

        public readonly Option<bool> NoAdditions = new(Additions.AllOffOption) { Description = Additions.AllOffDescription };

        public readonly RootCommand Root = new("Stagehands: merge your crowd, ride the lift, hold every stage.");

        public Symbols()
        {
            // No "[suggest]" or "[diagram]": a word in brackets is refused like any other unknown word.
            Root.Directives.Clear();
            Layout.CustomParser = r => OptionValues.WholeNumber(0, LastLayout(r))(r);
            Layouts.CustomParser = r => OptionValues.WholeNumbers(0, LastLayout(r), MaxListLength)(r);
            Root.Options.Add(DataDir);
            Root.Options.Add(Seed);
            Root.Options.Add(Window);
            Root.Options.Add(Frames);
            Root.Options.Add(Screenshot);
            Root.Options.Add(Headless);
            Root.Options.Add(Autoplay);
            Root.Options.Add(Bot);
            Root.Options.Add(BotDelay);
            Root.Options.Add(Levels);
            Root.Options.Add(MaxLevelSeconds);
            Root.Options.Add(LevelsDir);
            Root.Options.Add(Layout);
            Root.Options.Add(ComputerLevel);
            Root.Options.Add(Balance);
            Root.Options.Add(Layouts);
            Root.Options.Add(ComputerLevels);
            Root.Options.Add(Seeds);
            Root.Options.Add(Jobs);
            foreach (var (_, option) in AdditionOptions) Root.Options.Add(option);
            Root.Options.Add(NoAdditions);
            Root.Validators.Add(ValidateCombination);
        }

        // Reads only whether options were given (and the two switches), so a bad value elsewhere cannot throw here.
        private void ValidateCombination(CommandResult r)
        {
            bool frames = r.GetResult(Frames) != null;
            bool balance = IsOn(r, Balance);
            bool autoplay = IsOn(r, Autoplay) || balance;
            if (balance)
            {
                // The lab makes its own games: one level each, on a fresh memory store, pinned by its grid.
                foreach (var alone in new Option[] { Frames, Screenshot, Levels, Layout, ComputerLevel, DataDir, Headless, Window })
                    if (r.GetResult(alone) != null) r.AddError($"{alone.Name} does not go with --balance.");
            }
            else
            {
                foreach (var labOnly in new Option[] { Layouts, ComputerLevels, Seeds, Jobs })
                    if (r.GetResult(labOnly) != null) r.AddError($"{labOnly.Name} needs --balance.");
            }
            if (!autoplay)
            {
                if (r.GetResult(Levels) != null) r.AddError("--levels needs --autoplay.");
                if (r.GetResult(Bot) != null) r.AddError("--bot needs --autoplay.");
                if (r.GetResult(BotDelay) != null) r.AddError("--bot-delay needs --autoplay.");
                if (r.GetResult(MaxLevelSeconds) != null) r.AddError("--max-level-seconds needs --autoplay.");
                if (r.GetResult(Layout) != null) r.AddError("--layout needs --autoplay.");
                if (r.GetResult(ComputerLevel) != null) r.AddError("--computer-level needs --autoplay.");
            }
            if (r.GetResult(Screenshot) != null && !frames) r.AddError("--screenshot needs --frames.");
            if (IsOn(r, Headless))
            {
                if (!frames && !autoplay) r.AddError("--headless needs --frames or --autoplay.");
                if (r.GetResult(Screenshot) != null) r.AddError("--screenshot needs a window; leave out --headless.");
            }
        }

        private static bool IsOn(CommandResult r, Option<bool> option) =>
            r.GetResult(option) is { } given && !given.Errors.Any() && r.GetValue(option);

        // The last layout a run plays, of --levels-dir when given: the files are counted, not read (broken content
        // is reported when the game starts). A folder that cannot be listed has its own error, so any layout goes.
        private int LastLayout(ArgumentResult r)
        {
            string? folder = r.GetResult(LevelsDir)?.Tokens is [var token] ? token.Value : null;
            var unlisted = new List<string>();
            var files = LayoutFiles.List(ContentPaths.DefaultResourcesRoot, folder, unlisted);
            return unlisted.Count > 0 ? int.MaxValue : Math.Max(files.Count - 1, 0);
        }

        private static WindowSize ParseWindow(ArgumentResult r)
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (TryParseSize(text, out int w, out int h)) return new WindowSize(w, h);
            r.AddError($"--window expects WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide} pixels, e.g. 540x960 (got '{text}').");
            return default;
        }
    }
}
