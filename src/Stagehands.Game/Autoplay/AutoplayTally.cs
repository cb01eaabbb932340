using System.Globalization;

namespace Stagehands.Game.Autoplay;

/// <summary>Running totals of an autoplay run, for its closing line.</summary>
public sealed class AutoplayTally
{
    /// <summary>Levels counted so far, stalled ones included.</summary>
    public int Levels { get; private set; }

    /// <summary>Levels the bot's side won.</summary>
    public int PlayerWins { get; private set; }

    /// <summary>Levels the computer won.</summary>
    public int ComputerWins { get; private set; }

    /// <summary>Levels restarted undecided.</summary>
    public int Stalled { get; private set; }

    /// <summary>Counts one level.</summary>
    public void Add(LevelOutcome outcome)
    {
        Levels++;
        switch (outcome.Winner)
        {
            case LevelWinner.Player: PlayerWins++; break;
            case LevelWinner.Computer: ComputerWins++; break;
            default: Stalled++; break;
        }
    }

    /// <summary>"levels=20 player_wins=9 computer_wins=10 stalled=1 sim_speed=412.5x".</summary>
    public string Summary(double simSpeed) => string.Create(CultureInfo.InvariantCulture,
        $"levels={Levels} player_wins={PlayerWins} computer_wins={ComputerWins} stalled={Stalled} sim_speed={simSpeed:0.0}x");
}
