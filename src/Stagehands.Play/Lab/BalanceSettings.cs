using System.Globalization;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Core;
using Stagehands.Play.CommandLine;

namespace Stagehands.Play.Lab;

/// <summary>
/// How every level of a grid is played: the bot on the player's side and the match's additions (each level pins its
/// own layout and computer level on top of them).
/// </summary>
public sealed record BalanceSettings(BotSettings Bot, MatchSettings Match)
{
    /// <summary>The folder of the layouts the grid plays; null plays the shipped ones.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>The worker's command line that gives it these settings (<see cref="TryParse"/> reads it back).</summary>
    public IEnumerable<string> ToArguments()
    {
        yield return "--bot";
        yield return Bot.Policy == BotPolicy.Skilled ? "skilled" : "mirror";
        yield return "--bot-delay";
        yield return Bot.Delay is float d ? d.ToString("R", CultureInfo.InvariantCulture) : "match";
        yield return "--max-level-seconds";
        yield return Bot.MaxLevelSeconds.ToString("R", CultureInfo.InvariantCulture);
        foreach (string off in Additions.OptionsOf(Match)) yield return off;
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
        settings = new BalanceSettings(new BotSettings(), MatchSettings.Default);
        problem = "";
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (Additions.All.FirstOrDefault(a => a.Option == name) is { } addition)
            {
                settings = settings with { Match = addition.SwitchOff(settings.Match) };
                continue;
            }
            string? value = i + 1 < args.Count ? args[++i] : null;
            switch (name)
            {
                case "--bot" when value is "mirror" or "skilled":
                    settings = settings with { Bot = settings.Bot with { Policy = value == "skilled" ? BotPolicy.Skilled : BotPolicy.Mirror } };
                    break;
                case "--bot-delay" when value == "match":
                    settings = settings with { Bot = settings.Bot with { Delay = null } };
                    break;
                case "--bot-delay" when Seconds(value, out float delay) && delay >= 0:
                    settings = settings with { Bot = settings.Bot with { Delay = delay } };
                    break;
                case "--max-level-seconds" when Seconds(value, out float limit) && limit > 0:
                    settings = settings with { Bot = settings.Bot with { MaxLevelSeconds = limit } };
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

    /// <summary>
    /// "mirror bot, computer's pace, overtime on, 600 s limit", then the options of any other addition switched off
    /// ("…, 600 s limit, --no-lift-hint --mute").
    /// </summary>
    public string Describe()
    {
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{(Bot.Policy == BotPolicy.Skilled ? "skilled" : "mirror")} bot, {(Bot.Delay is float d ? $"{d:0.##} s pause" : "computer's pace")}, overtime {(Match.Overtime ? "on" : "off")}, {Bot.MaxLevelSeconds:0.#} s limit");
        var othersOff = Additions.OptionsOf(Match with { Overtime = true }).ToList();
        return othersOff.Count == 0 ? text : text + ", " + string.Join(' ', othersOff);
    }
}
