using Spectre.Console;
using Stagehands.Play.Progress;

namespace Stagehands.Terminal;

/// <summary>How a tool shows its progress on standard error: a live bar on a terminal, plain lines anywhere else.</summary>
public static class StandardErrorProgress
{
    /// <summary>
    /// The display for standard error, written through <paramref name="error"/> (the tool's guarded standard error,
    /// so a write that fails is dropped): <see cref="LiveProgress"/> when standard error is a terminal that takes
    /// cursor moves, else <see cref="ProgressLines"/>. Nothing goes to standard output.
    /// </summary>
    public static IProgressDisplay Open(TextWriter error)
    {
        if (Console.IsErrorRedirected) return new ProgressLines(error);
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.Detect,
            ColorSystem = ColorSystemSupport.Detect,
            Interactive = InteractionSupport.Yes,
            Out = new AnsiConsoleOutput(error),
        });
        if (!console.Profile.Capabilities.Ansi) return new ProgressLines(error);
        console.Profile.Width = TerminalWidth(console.Profile.Width);
        return new LiveProgress(console);
    }

    // The writer handed in is not the console's own, so the console library cannot ask the terminal its width.
    private static int TerminalWidth(int fallback)
    {
        try
        {
            return Console.WindowWidth > 0 ? Console.WindowWidth : fallback;
        }
        catch (Exception e) when (e is IOException or PlatformNotSupportedException)
        {
            return fallback;
        }
    }
}
