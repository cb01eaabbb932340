namespace Stagehands.Game.Autoplay;

/// <summary>How the autoplay bot plays the player's side: its way of playing, its pause, and when a level has stalled.</summary>
public sealed record BotSettings
{
    /// <summary>How the bot plays.</summary>
    public BotPolicy Policy { get; init; } = BotPolicy.Mirror;

    /// <summary>
    /// The pause after each action, before its ±0.25 s jitter; null pauses as the computer does at the level it plays
    /// (its <see cref="Opponent.AICrowdActionScheduler.Strength"/>), and the mirror bot then has the computer's skill too.
    /// At a pause of its own the mirror bot plays with the computer's first-level hand, every choice random.
    /// </summary>
    public float? Delay { get; init; }

    /// <summary>Game seconds a level may run undecided before it counts as stalled and is restarted.</summary>
    public float MaxLevelSeconds { get; init; } = AutoplayBot.DefaultMaxLevelSeconds;
}
