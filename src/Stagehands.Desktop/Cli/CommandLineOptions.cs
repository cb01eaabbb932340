using Stagehands.Game.Autoplay;
using Stagehands.Game.Core;
using Stagehands.Play.CommandLine;

namespace Stagehands.Desktop.Cli;

/// <summary>
/// What the game was asked to do, read from its command line. The options are declared one file per mode:
/// <see cref="SharedOptions"/> (every run), <see cref="WindowOptions"/>, <see cref="HeadlessOptions"/> and
/// <see cref="AutoplayOptions"/>. To add an option: declare it in its mode's file with a parser from
/// <see cref="OptionValues"/> (so a bad value is refused before anything runs), check there how it combines with the
/// others, read it into a property here; the usage text and error handling follow. An addition of ours is a line of
/// <see cref="Additions"/> instead.
/// </summary>
internal sealed record CommandLineOptions
{
    public const int UsageExitCode = Usage.ExitCode;

    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? LevelsDir { get; init; }
    public int? Frames { get; init; }
    /// <summary>Our additions, each on unless switched off, and the pins of --layout and --computer-level.</summary>
    public MatchSettings Match { get; init; } = MatchSettings.Default;
    public int WindowWidth { get; init; } = WindowOptions.DefaultWidth;
    public int WindowHeight { get; init; } = WindowOptions.DefaultHeight;
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>How the bot plays with --autoplay (its pause, null unless given, is the computer's own at its level).</summary>
    public BotSettings Bot { get; init; } = new();
    public int? Levels { get; init; }

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options to run with, or null with <paramref name="exitCode"/> set:
    /// 0 after --help, <see cref="UsageExitCode"/> after a bad option (errors and usage written to <paramref name="error"/>).
    /// </summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var shared = new SharedOptions();
        var window = new WindowOptions();
        var autoplay = new AutoplayOptions(shared.LevelsFolder);
        var headless = new HeadlessOptions();
        var root = Usage.Root("Stagehands: merge your crowd, ride the lift, hold every stage.");
        foreach (var option in shared.Common.Concat(window.All).Concat(headless.All).Concat(autoplay.All).Concat(shared.Additions.All))
            root.Options.Add(option);
        // Each check reads only whether options were given (and the switches), so a bad value elsewhere cannot throw there.
        root.Validators.Add(r => autoplay.Check(r));
        root.Validators.Add(r => window.Check(r, frames: Usage.IsGiven(r, shared.Frames), headless: Usage.IsOn(r, headless.Headless)));
        root.Validators.Add(r => headless.Check(r, frames: Usage.IsGiven(r, shared.Frames), autoplay: Usage.IsOn(r, autoplay.Autoplay)));

        var result = Usage.Parse(root, args, output, error, out exitCode);
        if (result == null) return null;
        var options = shared.Read(result, new CommandLineOptions());
        options = window.Read(result, options);
        options = headless.Read(result, options);
        return autoplay.Read(result, options);
    }
}
