using Stagehands.Play.Lab;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Stages;

namespace Stagehands.LevelMaker.Proving;

/// <summary>How the levels of one layout went in one run of the lab, every computer level taken together.</summary>
public sealed record PlayMeasure(int Levels, int PlayerWins, int ComputerWins, int Stalled, double MedianSeconds)
{
    /// <summary>Levels someone won.</summary>
    public int Decided => PlayerWins + ComputerWins;

    /// <summary>The player's share of the decided levels, 0 to 1; 0 when none was decided.</summary>
    public double WinRate => Decided > 0 ? (double)PlayerWins / Decided : 0;

    /// <summary>The player's share of decided levels at each computer level played, by level; empty when not split.</summary>
    public IReadOnlyList<(int ComputerLevel, double WinRate)> Rates { get; init; } = [];

    /// <summary>
    /// Levels the whistle settled by lot, a tie in everything: both sides idle with equal crowds, which no tilt
    /// mends (benches of three or four slots under one stage fall into it).
    /// </summary>
    public int ByLot { get; init; }

    /// <summary>The measure of <paramref name="results"/> (one layout's levels; a stalled level counts with its time limit).</summary>
    internal static PlayMeasure Of(IReadOnlyCollection<BalanceResult> results)
    {
        int player = results.Count(r => r.Winner == LevelWinner.Player);
        int computer = results.Count(r => r.Winner == LevelWinner.Computer);
        var seconds = results.Select(r => (double)r.Seconds).Order().ToList();
        var rates = results.GroupBy(r => r.Job.ComputerLevel).OrderBy(g => g.Key).Select(g =>
        {
            int wins = g.Count(r => r.Winner == LevelWinner.Player), decided = g.Count(r => r.Winner != LevelWinner.Stalled);
            return (g.Key, decided > 0 ? (double)wins / decided : 0);
        }).ToList();
        return new PlayMeasure(results.Count, player, computer, results.Count - player - computer, BalanceTable.Percentile(seconds, 0.5))
        {
            Rates = rates,
            ByLot = results.Count(r => r.Ending == LevelEnding.WhistleLot),
        };
    }
}
