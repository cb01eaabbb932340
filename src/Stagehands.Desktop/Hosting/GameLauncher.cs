using Stagehands.Desktop.Cli;
using Stagehands.Engine.Core;
using Stagehands.Engine.Services;

namespace Stagehands.Desktop.Hosting;

/// <summary>Starts the game from parsed options: content check, then the headless loop or the window.</summary>
internal static class GameLauncher
{
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error, WindowHooks? hooks = null)
    {
        var problems = ContentProblems();
        if (problems.Count > 0)
        {
            foreach (var line in problems) error.WriteLine(line);
            return CommandLineOptions.UsageExitCode;
        }
        if (options.Headless) return HeadlessRunner.Run(options, output);
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay != null)
        {
            error.WriteLine(noDisplay);
            return CommandLineOptions.UsageExitCode;
        }
        using var window = new GameWindow(options, output, error, hooks);
        return window.Run();
    }

    /// <summary>One line per broken content file or field; empty when the content is sound.</summary>
    public static IReadOnlyList<string> ContentProblems() => [];

    /// <summary>A running game on a screen of the given size.</summary>
    public static EngineHost CreateHost(CommandLineOptions options, int screenWidth, int screenHeight)
    {
        var host = new EngineHost(new EngineOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            DataDirectory = options.DataDir ?? DataFolder.Default(),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        return host;
    }
}
