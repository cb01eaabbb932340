/*
 * Declares the window's size and screenshot options, checks how --screenshot combines with the
 * rest, and reads both into CommandLineOptions. A size passes from ParseWindow through
 * TryParseSize into a WindowSize, which Read splits into width and height.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stagehands.Play.CommandLine;

namespace Stagehands.Desktop.Cli;

/// <summary>The window's options: its size, and a picture of the last frame of a measured run.</summary>
internal sealed class WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const int MinSide = 64;
    private const int MaxSide = 16384;

    public readonly Option<WindowSize> Window = new("--window")
    {
        Description = "Window size in pixels",
        HelpName = "WxH",
        DefaultValueFactory = _ => new WindowSize(DefaultWidth, DefaultHeight),
        CustomParser = ParseWindow,
    };

    public readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "With --frames: save the last frame as a PNG file, then exit",
        HelpName = "FILE",
        CustomParser = OptionValues.OutputFile(),
    };

    public IEnumerable<Option> All => [Window, Screenshot];

    public void Check(CommandResult r, bool frames, bool headless)
    {
        // Without --screenshot there is nothing to combine; with it, both errors below can be
        // reported together.
        if (!Usage.IsGiven(r, Screenshot)) return;
        if (!frames) r.AddError("--screenshot needs --frames.");
        if (headless) r.AddError("--screenshot needs a window; leave out --headless.");
    }

    public CommandLineOptions Read(ParseResult r, CommandLineOptions o)
    {
        // Without --window this is the default factory's 540x960, so the size is set either way.
        var size = r.GetValue(Window);
        return o with { WindowWidth = size.Width, WindowHeight = size.Height, Screenshot = r.GetValue(Screenshot) };
    }

    /// <summary>"540x960" (an 'x' or 'X' between two positive integers) to a size; false for anything else.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both are set here because the early return, or a width that fails to parse, would leave
        // height unassigned.
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Refuses a missing separator (-1), an empty width ("x960") and an empty height ("540x").
        if (x <= 0 || x == text.Length - 1) return false;
        // NumberStyles.None takes digits alone, so signs, spaces and a second 'x' fail, as does
        // overflow. On false the outputs may still hold numbers: "32x960" leaves width at 32.
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinSide && height >= MinSide && width <= MaxSide && height <= MaxSide;
    }

    private static WindowSize ParseWindow(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (TryParseSize(text, out int w, out int h)) return new WindowSize(w, h);
        r.AddError($"--window expects WIDTHxHEIGHT between {MinSide} and {MaxSide} pixels, e.g. 540x960 (got '{text}').");
        return default;
    }

    public readonly record struct WindowSize(int Width, int Height)
    {
        /// <summary>
        /// Matches the form --window accepts, instead of the text a record prints by default.
        /// </summary>
        public override string ToString() => $"{Width}x{Height}";
    }
}
