using System.Globalization;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Autoplay;

/// <summary>One level as the bot saw it end.</summary>
/// <param name="StoredLevel">The stored level number while it was played (levels won before it).</param>
/// <param name="LayoutIndex">The stage layout the level used.</param>
/// <param name="Winner">Who won, or <see cref="LevelWinner.Stalled"/>.</param>
/// <param name="Seconds">Game seconds from the start tap to the decision (to the restart for a stalled level).</param>
/// <param name="Merges">Merges on both benches while the level was played.</param>
/// <param name="Deaths">Characters of both sides killed while the level was played.</param>
/// <param name="Ending">How it was decided; null for a stalled level.</param>
public readonly record struct LevelOutcome(int StoredLevel, int LayoutIndex, LevelWinner Winner, float Seconds, int Merges, int Deaths,
    LevelEnding? Ending = null)
{
    /// <summary>The report line of the level: "level=3 layout=1 winner=player seconds=41.3 merges=12 deaths=9".</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"level={StoredLevel} layout={LayoutIndex} winner={WinnerText(Winner)} seconds={Seconds:0.0} merges={Merges} deaths={Deaths}");

    private static string WinnerText(LevelWinner w) => w switch
    {
        LevelWinner.Player => "player",
        LevelWinner.Computer => "computer",
        _ => "stalled",
    };
}
