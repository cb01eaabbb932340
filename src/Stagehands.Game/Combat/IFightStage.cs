namespace Stagehands.Game.Combat;

/// <summary>
/// The stage a fighter stands on, as the fight needs it: the floor point fighters are drawn to, who stands there, and
/// word when the stage changes hands.
/// </summary>
public interface IFightStage
{
    /// <summary>The point on the stage's floor the fighters are drawn to, read live.</summary>
    Vec3 Position { get; }

    /// <summary>How many characters the stage holds, walking in or fighting.</summary>
    int FighterCount { get; }

    /// <summary>The fight behaviour of the character at <paramref name="index"/> (0 ≤ index &lt; <see cref="FighterCount"/>).</summary>
    CrowdRagdollActionScheduler? FighterAt(int index);

    /// <summary>Raised with the capturing side when the stage fills up, and with −1 when it becomes contested or empty.</summary>
    event Action<int>? OnTakeOverStateChanged;
}
