using System.CommandLine;
using Stagehands.Game.Autoplay;

namespace Stagehands.Play.CommandLine;

/// <summary>The bot's options, the game's (with --autoplay) and the lab's alike: how it plays, its pause, the stall limit.</summary>
public sealed class BotOptions
{
    /// <summary>The longest pause the bot takes: beyond it the bot would never act within a run anyone waits for.</summary>
    public const float MaxDelay = 60f;

    /// <summary>The longest stall limit: a day of game time.</summary>
    public const float MaxLevelSecondsLimit = 86400f;

    /// <summary>The shortest stall limit: below it a level would be called stalled before its first moves (a frame is 1/60 s).</summary>
    public const float MinLevelSeconds = 0.1f;

    /// <summary>--bot: mirror or skilled.</summary>
    public readonly Option<string?> Bot;

    /// <summary>--bot-delay: seconds, or match.</summary>
    public readonly Option<SecondsOrWord?> Delay;

    /// <summary>--max-level-seconds.</summary>
    public readonly Option<float?> MaxLevelSeconds;

    /// <summary>The options, each description after <paramref name="context"/> (the game's "With --autoplay: ").</summary>
    public BotOptions(string context = "")
    {
        Bot = new("--bot")
        {
            Description = Described(context, "how the bot plays, mirror (as the computer does, the default) or skilled (as a good player does)"),
            HelpName = "mirror|skilled",
            CustomParser = OptionValues.OneOf("mirror", "skilled"),
        };
        Delay = new("--bot-delay")
        {
            Description = Described(context, $"the bot's pause after each action, 0 to {MaxDelay} seconds, or match for the computer's own pause at its level (the default)"),
            HelpName = "S|match",
            CustomParser = OptionValues.SecondsOr("match", 0f, MaxDelay),
        };
        MaxLevelSeconds = new("--max-level-seconds")
        {
            Description = Described(context, $"game seconds ({MinLevelSeconds} to {MaxLevelSecondsLimit}) after which an undecided level counts as stalled and restarts (default: {AutoplayBot.DefaultMaxLevelSeconds})"),
            HelpName = "S",
            CustomParser = OptionValues.Seconds(MinLevelSeconds, MaxLevelSecondsLimit),
        };
    }

    /// <summary>The three options, in the order the usage lists them.</summary>
    public IEnumerable<Option> All => [Bot, Delay, MaxLevelSeconds];

    /// <summary>The bot's settings as given; what is not given keeps its default.</summary>
    public BotSettings Read(ParseResult r) => new()
    {
        Policy = r.GetValue(Bot) == "skilled" ? BotPolicy.Skilled : BotPolicy.Mirror,
        Delay = r.GetValue(Delay) is { IsWord: false } delay ? delay.Seconds : null,
        MaxLevelSeconds = r.GetValue(MaxLevelSeconds) ?? AutoplayBot.DefaultMaxLevelSeconds,
    };

    private static string Described(string context, string text) =>
        context.Length > 0 ? context + text : char.ToUpperInvariant(text[0]) + text[1..];
}
