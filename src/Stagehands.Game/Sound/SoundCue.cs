namespace Stagehands.Game.Sound;

/// <summary>The game's sound effects; each is made in code by <see cref="SoundBank"/>.</summary>
public enum SoundCue
{
    /// <summary>A screen button took a press.</summary>
    ButtonPress = 0,

    /// <summary>A character was picked up from the bench.</summary>
    PickUp = 1,

    /// <summary>A dragged character was let go.</summary>
    Drop = 2,

    /// <summary>Two characters merged (played higher for higher levels).</summary>
    Merge = 3,

    /// <summary>A lift set off.</summary>
    LiftStart = 4,

    /// <summary>A lift landed back at its rest height.</summary>
    LiftLand = 5,

    /// <summary>A blow landed.</summary>
    Hit = 6,

    /// <summary>A character died.</summary>
    Death = 7,

    /// <summary>A stage's fill passed another quarter (played higher as it fills).</summary>
    StageFill = 8,

    /// <summary>The player's side took a stage (a rising major chord).</summary>
    StageTaken = 9,

    /// <summary>The level was won.</summary>
    Win = 10,

    /// <summary>The level was lost.</summary>
    Lose = 11,

    /// <summary>The computer's side took a stage (a falling minor one, low: a loss, not a success).</summary>
    StageLost = 12,
}
