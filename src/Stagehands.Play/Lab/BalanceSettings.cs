using System.Globalization;
using Stagehands.Game.Autoplay;

namespace Stagehands.Play.Lab;

/// <summary>How the lab's bot plays and when a level counts as stalled; the same for every level of a grid.</summary>
public sealed record BalanceSettings(BotPolicy Bot, float? BotDelay, float MaxLevelSeconds, bool Overtime)
{
    /// <summary>The folder of the layouts the grid plays; null plays the shipped ones.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>A <see cref="BotDelay"/> of null: the bot pauses as the computer does at its level.</summary>
    public bool MatchesComputerPace => BotDelay == null;

    /// <summary>The worker's command line that gives it these settings (<see cref="TryParse"/> reads it back).</summary>
    public IEnumerable<string> ToArguments()
    {
        yield return "--bot";
        yield return Bot == BotPolicy.Skilled ? "skilled" : "mirror";
        yield return "--bot-delay";
        yield return BotDelay is float d ? d.ToString("R", CultureInfo.InvariantCulture) : "match";
        yield return "--max-level-seconds";
        yield return MaxLevelSeconds.ToString("R", CultureInfo.InvariantCulture);
        if (!Overtime) yield return "--no-overtime";
        if (LevelsFolder != null)
        {
            yield return "--levels-dir";
            // Absolute, so a worker started in another folder reads the same files.
            yield return Path.GetFullPath(LevelsFolder);
        }
    }

    /// <summary>
    /// Reads what <see cref="ToArguments"/> wrote. The lab writes it, so anything else is refused with the first
    /// argument that does not fit in <paramref name="problem"/>.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out BalanceSettings settings, out string problem)
    {
        settings = new BalanceSettings(BotPolicy.Mirror, null, AutoplayBot.DefaultMaxLevelSeconds, Overtime: true);
        problem = "";
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--no-overtime")
            {
                settings = settings with { Overtime = false };
                continue;
            }
            string? value = i + 1 < args.Count ? args[++i] : null;
            switch (name)
            {
                case "--bot" when value is "mirror" or "skilled":
                    settings = settings with { Bot = value == "skilled" ? BotPolicy.Skilled : BotPolicy.Mirror };
                    break;
                case "--bot-delay" when value == "match":
                    settings = settings with { BotDelay = null };
                    break;
                case "--bot-delay" when Seconds(value, out float delay) && delay >= 0:
                    settings = settings with { BotDelay = delay };
                    break;
                case "--max-level-seconds" when Seconds(value, out float limit) && limit > 0:
                    settings = settings with { MaxLevelSeconds = limit };
                    break;
                case "--levels-dir" when !string.IsNullOrEmpty(value):
                    settings = settings with { LevelsFolder = value };
                    break;
                default:
                    problem = value == null ? $"not a worker setting: {name}" : $"not a worker setting: {name} {value}";
                    return false;
            }
        }
        return true;
    }

    private static bool Seconds(string? text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds);

    /// <summary>"mirror bot, computer's pace, overtime on, 600 s limit".</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{(Bot == BotPolicy.Skilled ? "skilled" : "mirror")} bot, {(BotDelay is float d ? $"{d:0.##} s pause" : "computer's pace")}, overtime {(Overtime ? "on" : "off")}, {MaxLevelSeconds:0.#} s limit");
}
