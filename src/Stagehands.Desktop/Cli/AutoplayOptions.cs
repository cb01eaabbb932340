/*
 * Declares the options of a bot-played run, refuses them when --autoplay is off, and turns their
 * values into CommandLineOptions. All goes into the root command, Check runs as one of its
 * validators, and Read takes the values once the parse has succeeded. Read has to come after
 * SharedOptions.Read, because it builds on the Match left there.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Stagehands.Play.CommandLine;

namespace Stagehands.Desktop.Cli;

/// <summary>Autoplay: a bot plays the player's side, how it plays, how many levels, and the pins of a measured run.</summary>
internal sealed class AutoplayOptions
{
    public readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "A bot plays the player's side with the computer's means (an attract mode in a window)",
    };

    public readonly BotOptions Bot = new("With --autoplay: ");

    public readonly Option<int?> Levels = new("--levels")
    {
        Description = "With --autoplay: stop after N levels (1 or more), printing one line per level and a summary",
        HelpName = "N",
        CustomParser = OptionValues.WholeNumber(1, int.MaxValue),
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

    /// <summary>The options; --layout is checked against the layouts of <paramref name="levels"/>.</summary>
    public AutoplayOptions(LevelsFolderOption levels)
    {
        // The bound is looked up inside the lambda, so LastLayout runs while --layout is being
        // parsed and can use that parse, not when the options are built.
        Layout.CustomParser = r => OptionValues.WholeNumber(0, levels.LastLayout(r))(r);
    }

    public IEnumerable<Option> All => [Autoplay, .. Bot.All, Levels, Layout, ComputerLevel];

    public void Check(CommandResult r)
    {
        if (Usage.IsOn(r, Autoplay)) return;
        // One error per option given, so "--levels 3 --layout 0" without --autoplay reports both
        // at once.
        foreach (var option in new Option[] { Levels, Bot.Bot, Bot.Delay, Bot.MaxLevelSeconds, Layout, ComputerLevel })
            if (Usage.IsGiven(r, option)) r.AddError($"{option.Name} needs --autoplay.");
    }

    /// <summary>
    /// Extends o.Match rather than replacing it, so the additions already read stay; an option left
    /// out becomes null, which pins nothing.
    /// </summary>
    public CommandLineOptions Read(ParseResult r, CommandLineOptions o) => o with
    {
        Autoplay = r.GetValue(Autoplay),
        Bot = Bot.Read(r),
        Levels = r.GetValue(Levels),
        Match = o.Match with { Layout = r.GetValue(Layout), ComputerLevel = r.GetValue(ComputerLevel) },
    };
}
