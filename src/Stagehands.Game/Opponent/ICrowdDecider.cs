using Stagehands.Game.Bench;

namespace Stagehands.Game.Opponent;

/// <summary>
/// A side played by the machine, as its decision loop (<see cref="CrowdDecisionLoop"/>) sees it: the bench it drags on,
/// its two actions, its pause and its dice. The computer is one (<see cref="AICrowdActionScheduler"/>); the autoplay
/// bot is another, on the player's side.
/// </summary>
public interface ICrowdDecider
{
    /// <summary>The side's bench.</summary>
    DraggableCrowdElementContainer? Bench { get; }

    /// <summary>The pause after each action, before its jitter; read once, when the loop begins.</summary>
    float ActionDelay { get; }

    /// <summary>A float drawn from [<paramref name="min"/>, <paramref name="max"/>], both bounds included.</summary>
    float Range(float min, float max);

    /// <summary>Starts the side's drag (the action running before is deactivated).</summary>
    void StartDrag();

    /// <summary>Starts the side's lift trip (the action running before is deactivated).</summary>
    void StartLiftTrip();

    /// <summary>True when no action runs or the last one started has finished.</summary>
    bool ActionDone { get; }

    /// <summary>The loop has begun, a frame after its start condition held; nothing by default.</summary>
    void LoopStarted() { }

    /// <summary>The loop has ended, as its level left play; nothing by default.</summary>
    void LoopEnded() { }
}
