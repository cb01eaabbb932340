using Stagehands.Desktop.Cli;
using Stagehands.Engine.Core;
using Stagehands.Engine.Services;
using Stagehands.Game.Content;
using Stagehands.Play.Runs;

namespace Stagehands.Desktop.Hosting;

/// <summary>Starts the game from parsed options: content check, then the headless loop or the window.</summary>
internal static class GameLauncher
{
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error, WindowHooks? hooks = null)
    {
        var problems = ContentProblems(options.LevelsDir);
        if (problems.Count > 0)
        {
            foreach (var line in problems) error.WriteLine(Printable.Line(line));
            return CommandLineOptions.UsageExitCode;
        }
        // PERF: a headless run compiles what it calls as it goes; the warm-up would compile the whole window besides,
        // on a core the run may share with it.
        if (options.Headless)
        {
            var game = GameOptionsFor(options, options.WindowWidth, options.WindowHeight);
            return options.Autoplay
                ? AutoplayRunner.Run(game, AutoplayPlanOf(options), options.Frames, output)
                : HeadlessRunner.Run(game, options.Frames ?? 0, output);
        }
        var warmUp = JitWarmUp.Start();
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay != null)
        {
            error.WriteLine(noDisplay);
            return CommandLineOptions.UsageExitCode;
        }
        // Before any frame: a picture that cannot be written should not cost the whole run first.
        string? noScreenshot = null;
        var screenshot = options.Screenshot != null ? ScreenshotFile.Open(options.Screenshot, out noScreenshot) : null;
        if (noScreenshot != null)
        {
            error.WriteLine(noScreenshot);
            return CommandLineOptions.UsageExitCode;
        }
        using var window = new GameWindow(options, output, error, hooks, screenshot);
        // The window opened meanwhile; the first frame waits for the rest so play starts without JIT stalls.
        warmUp.Join();
        return window.Run();
    }

    /// <summary>One line per broken content file or field (the layouts of <paramref name="levelsDir"/> when given); empty when the content is sound.</summary>
    public static IReadOnlyList<string> ContentProblems(string? levelsDir = null) =>
        ContentValidation.ValidateAll(ContentPaths.DefaultResourcesRoot, levelsDir);

    /// <summary>A booting game on a screen of the given size (its boot scene builds in the first frame).</summary>
    /// <exception cref="ContentException">A data file is broken (already checked by <see cref="Run"/>).</exception>
    public static EngineHost CreateHost(CommandLineOptions options, int screenWidth, int screenHeight) =>
        GameHost.Create(GameOptionsFor(options, screenWidth, screenHeight));

    /// <summary>How the bot plays when the options ask for autoplay.</summary>
    public static AutoplayPlan AutoplayPlanOf(CommandLineOptions options) =>
        new(options.Bot, options.Levels);

    private static GameOptions GameOptionsFor(CommandLineOptions options, int screenWidth, int screenHeight) =>
        new()
        {
            Seed = options.Seed ?? Environment.TickCount,
            DataDirectory = options.DataDir ?? DataFolder.Default(),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            // The bot is no newcomer: it is not taught, and no lesson it would meet is saved as shown for the player.
            Match = options.Autoplay ? options.Match with { Lessons = false } : options.Match,
            LevelsFolder = options.LevelsDir,
        };
}
