using Stagehands.Game.Bench;
using Stagehands.Game.Core.Actions;
using Stagehands.Game.Opponent;

namespace Stagehands.Game.Autoplay;

public sealed partial class AutoplayBot : ICrowdDecider
{
    private IAction? _current;
    private Routine _loop;
    private bool _loopRunning;
    private CrowdDecisionLoop? _decisions;
    private AICrowdActionScheduler? _computer;

    /// <summary>The pause the bot's loop chose for the level in play; 0 before it has begun.</summary>
    public float ActionDelay => _decisions?.ActionDelay ?? 0f;

    private void StartLoop()
    {
        _loopRunning = true;
        MirrorSkill();
        _decisions ??= new CrowdDecisionLoop(this);
        _loop = StartRoutine(_decisions.Run());
    }

    /// <summary>Ends the loop wherever it waits; a drag or lift trip under way runs on to its end.</summary>
    private void StopLoop()
    {
        if (!_loopRunning) return;
        _loopRunning = false;
        StopRoutine(_loop);
        _current?.Deactivate();
        _current = null;
    }

    // The computer's own decision loop runs with the bot's pause and actions, from a frame after it is started.
    void ICrowdDecider.LoopEnded() => _loopRunning = false;

    DraggableCrowdElementContainer? ICrowdDecider.Bench => _bench;

    // Matching the computer's pace means its pause at the level it plays now, as its scheduler fixed it for this level.
    float ICrowdDecider.ActionDelay => Settings.Delay ?? Computer()?.Strength.Pause ?? AICrowdActionScheduler.DelayFor(1);

    // The mirror bot at the computer's pace mirrors its skill too; at a pause of its own it plays as a newcomer does,
    // with the computer's first-level hand (every choice random).
    private void MirrorSkill()
    {
        float skill = Settings.Delay == null ? Computer()?.Strength.Skill ?? 0f : 0f;
        if (_dragger is AICrowdElementDragger hand) hand.Skill = skill;
        if (_lifter is AICrowdLifter lifter) lifter.Skill = skill;
    }

    // The computer of the layout in play, found when first needed (once per level: its loop reads the pause once).
    private AICrowdActionScheduler? Computer()
    {
        if (_computer == null || !GameObject.Exists(_computer.GameObject)) _computer = SceneManager.FindComponent<AICrowdActionScheduler>();
        return _computer;
    }

    // The computer's own dice: its hand and lift operator draw from the shared generator, which the stages reseed at
    // every take-over, and so does its loop. A bot with dice of its own would pause differently after each take-over.
    float ICrowdDecider.Range(float min, float max) => GameRandom.Range(min, max);

    void ICrowdDecider.StartDrag() => Run(_dragger as IAction);

    void ICrowdDecider.StartLiftTrip() => Run(_lifter as IAction);

    bool ICrowdDecider.ActionDone => _current == null || _current.IsDone;

    /// <summary>Makes <paramref name="action"/> the current one, (re)activating it as the computer's scheduler does.</summary>
    private void Run(IAction? action)
    {
        if (_current != null && !ReferenceEquals(_current, action)) _current.Deactivate();
        _current = action;
        action?.Activate();
    }
}
