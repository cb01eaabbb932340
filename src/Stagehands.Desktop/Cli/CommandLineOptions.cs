using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Stagehands.Desktop.Cli;

/// <summary>
/// Every command-line option of the game in one place. To add an option: declare it in <see cref="Symbols"/>,
/// give it a property here, and read it in <see cref="From"/>; the usage text and error handling follow.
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
    public float? BotDelay { get; init; }
    public int? Levels { get; init; }
    public float MaxLevelSeconds { get; init; } = DefaultMaxLevelSeconds;

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options to run with, or null with <paramref name="exitCode"/> set:
    /// 0 after --help, <see cref="UsageExitCode"/> after a bad option (errors and usage written to <paramref name="error"/>).
    /// </summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var symbols = new Symbols();
        var result = symbols.Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // The parse-error action prints the errors followed by the usage text.
            result.Invoke(new InvocationConfiguration { Output = error, Error = error });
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

    private static CommandLineOptions From(Symbols s, ParseResult r)
    {
        var window = r.GetValue(s.Window);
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
            BotDelay = r.GetValue(s.BotDelay),
            Levels = r.GetValue(s.Levels),
            MaxLevelSeconds = r.GetValue(s.MaxLevelSeconds),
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
    private const float DefaultMaxLevelSeconds = 600f;
    private const int MaxWindowSide = 16384;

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
        };

        public readonly Option<int?> Seed = new("--seed")
        {
            Description = "Seed of the game's random generator; runs with one seed replay the same",
            HelpName = "N",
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
            Description = "Stop after N frames and print the frame-time figures",
            HelpName = "N",
            CustomParser = r => ParseCount(r, "--frames"),
        };

        public readonly Option<string?> Screenshot = new("--screenshot")
        {
            Description = "With --frames: save the last frame as a PNG file, then exit",
            HelpName = "FILE",
        };

        public readonly Option<bool> Headless = new("--headless")
        {
            Description = "No window: fixed 1/60 s frames as fast as the machine allows (needs --frames or --autoplay)",
        };

        public readonly Option<bool> Autoplay = new("--autoplay")
        {
            Description = "A bot plays the player's side with the computer's means (an attract mode in a window)",
        };

        public readonly Option<float?> BotDelay = new("--bot-delay")
        {
            Description = "With --autoplay: the bot's pause after each action, in seconds (default: the computer's first-level pause)",
            HelpName = "S",
            CustomParser = r => ParseSeconds(r, "--bot-delay", allowZero: true),
        };

        public readonly Option<int?> Levels = new("--levels")
        {
            Description = "With --autoplay: stop after N levels, printing one line per level and a summary",
            HelpName = "N",
        };

        public readonly Option<float> MaxLevelSeconds = new("--max-level-seconds")
        {
            Description = "With --autoplay: game seconds after which an undecided level counts as stalled and restarts",
            HelpName = "S",
            DefaultValueFactory = _ => DefaultMaxLevelSeconds,
            CustomParser = r => ParseSeconds(r, "--max-level-seconds", allowZero: false) ?? DefaultMaxLevelSeconds,
        };

        public readonly RootCommand Root = new("Stagehands: merge your crowd, ride the lift, hold every stage.");

        public Symbols()
        {
            Root.Options.Add(DataDir);
            Root.Options.Add(Seed);
            Root.Options.Add(Window);
            Root.Options.Add(Frames);
            Root.Options.Add(Screenshot);
            Root.Options.Add(Headless);
            Root.Options.Add(Autoplay);
            Root.Options.Add(BotDelay);
            Root.Options.Add(Levels);
            Root.Options.Add(MaxLevelSeconds);
            Levels.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--levels must be at least 1.");
            });
            Root.Validators.Add(ValidateCombination);
        }

        private void ValidateCombination(CommandResult r)
        {
            bool frames = r.GetResult(Frames) != null;
            bool autoplay = r.GetResult(Autoplay) != null && r.GetValue(Autoplay);
            if (!autoplay)
            {
                if (r.GetResult(Levels) != null) r.AddError("--levels needs --autoplay.");
                if (r.GetResult(BotDelay) != null) r.AddError("--bot-delay needs --autoplay.");
                if (r.GetResult(MaxLevelSeconds) is { Implicit: false }) r.AddError("--max-level-seconds needs --autoplay.");
            }
            if (r.GetResult(Screenshot) != null && !frames) r.AddError("--screenshot needs --frames.");
            if (r.GetResult(Headless) != null && r.GetValue(Headless))
            {
                if (!frames && !autoplay) r.AddError("--headless needs --frames or --autoplay.");
                if (r.GetResult(Screenshot) != null) r.AddError("--screenshot needs a window; leave out --headless.");
            }
        }

        private static int? ParseCount(ArgumentResult r, string name)
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
            r.AddError($"{name} expects a whole number of at least 1 (got '{text}').");
            return null;
        }

        /// <summary>A finite number of seconds, at least 0 (or above 0 when <paramref name="allowZero"/> is false).</summary>
        private static float? ParseSeconds(ArgumentResult r, string name, bool allowZero)
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && (allowZero ? v >= 0 : v > 0))
                return v;
            r.AddError($"{name} expects a number of seconds {(allowZero ? "of 0 or more" : "above 0")} (got '{text}').");
            return null;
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
