using System.Globalization;
using Stagehands.Game.Autoplay;

namespace Stagehands.Desktop.Balance;

/// <summary>How the lab's bot plays and when a level counts as stalled; the same for every level of a grid.</summary>
public sealed record BalanceSettings(BotPolicy Bot, float? BotDelay, float MaxLevelSeconds, bool Overtime)
{
    /// <summary>The folder of the layouts the grid plays; null plays the shipped ones.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>A <see cref="BotDelay"/> of null: the bot pauses as the computer does at its level.</summary>
    public bool MatchesComputerPace => BotDelay == null;

    /// <summary>The command-line options that give a worker these settings.</summary>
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

    /// <summary>"mirror bot, computer's pace, overtime on, 600 s limit".</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{(Bot == BotPolicy.Skilled ? "skilled" : "mirror")} bot, {(BotDelay is float d ? $"{d:0.##} s pause" : "computer's pace")}, overtime {(Overtime ? "on" : "off")}, {MaxLevelSeconds:0.#} s limit");
}
