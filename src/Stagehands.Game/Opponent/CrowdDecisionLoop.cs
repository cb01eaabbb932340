using Stagehands.Game.Core.States;

namespace Stagehands.Game.Opponent;

/// <summary>
/// The decision loop of a side played by the machine, once its level is in play: after a random start of up to
/// 0.75 s it alternates one drag and one lift trip, with a pause after each, until the level leaves play. The
/// computer runs it, and so does the autoplay bot for the player's side: a change to the computer's rules here
/// reaches the bot too.
/// </summary>
public sealed class CrowdDecisionLoop
{
    private const float Jitter = 0.25f;
    private const float StartJitter = 0.75f;

    private readonly ICrowdDecider _decider;
    private readonly Func<bool> _benchReady;
    private readonly Func<bool> _actionDone;

    /// <summary>A loop for <paramref name="decider"/>, with its wait conditions made once.</summary>
    public CrowdDecisionLoop(ICrowdDecider decider)
    {
        _decider = decider;
        _benchReady = () => decider.Bench != null && decider.Bench.ElementCount > 2;
        _actionDone = () => decider.ActionDone;
    }

    /// <summary>The pause chosen when the loop began; 0 before.</summary>
    public float ActionDelay { get; private set; }

    /// <summary>
    /// The alternation, as a routine of the side's owner: once <paramref name="startWhen"/> holds (at once without one)
    /// and a frame later, the decider is told the loop has begun; it is told again when the loop ends.
    /// </summary>
    public async RoutineTask Run(Func<bool>? startWhen = null)
    {
        if (startWhen != null) await Wait.Until(startWhen);
        await Wait.Frame;
        _decider.LoopStarted();
        await Wait.Seconds(_decider.Range(0f, StartJitter));
        ActionDelay = _decider.ActionDelay;
        while (GameplayStateSetter.State == GameplayStates.InGame)
        {
            // At its cap a side gets no more bench characters until one of its others dies; the wait then lasts until
            // that happens (the overtime decides a level where nobody dies any more).
            var bench = _decider.Bench;
            if (bench == null || bench.ElementCount < 2) await Wait.Until(_benchReady);
            _decider.StartDrag();
            await Wait.Until(_actionDone);
            await Wait.Seconds(ActionDelay + _decider.Range(-Jitter, Jitter));
            _decider.StartLiftTrip();
            await Wait.Until(_actionDone);
            await Wait.Seconds(ActionDelay + _decider.Range(-Jitter, Jitter));
        }
        _decider.LoopEnded();
    }
}
