namespace Stagehands.Game.Autoplay;

/// <summary>How a level the bot played ended.</summary>
public enum LevelWinner
{
    /// <summary>The bot's side (group 0) took every stage.</summary>
    Player = 0,

    /// <summary>The computer's side took every stage.</summary>
    Computer = 1,

    /// <summary>Nobody won within the bot's time limit; the level was restarted.</summary>
    Stalled = 2,
}
