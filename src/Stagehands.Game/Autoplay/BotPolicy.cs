namespace Stagehands.Game.Autoplay;

/// <summary>How the autoplay bot plays the player's side.</summary>
public enum BotPolicy
{
    /// <summary>As the computer plays: its decision loop, its random hand and its lift rule (measured against itself).</summary>
    Mirror = 0,

    /// <summary>As a good player: merges into the highest level at the front, sends its riders where they help.</summary>
    Skilled = 1,
}
