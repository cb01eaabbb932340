using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Actions;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Core.Utilities;
using Stagehands.Game.Lift;
using Stagehands.Game.Scenes;

namespace Stagehands.Game.Opponent;

/// <summary>
/// The computer's decision loop: while the level is played it alternates one random drag and one lift trip,
/// pausing after each (<see cref="CrowdDecisionLoop"/>). As its rules have it, the pause shortens by 0.05 s for every
/// level the computer has played, down to 0.5 s; with our ramp its level is the player's progress instead, and its
/// choices grow better from level 20 on (<see cref="ComputerRamp"/>). On a level that teaches
/// (<see cref="Lessons"/>) it waits for the player's first lift trip before it begins, so a newcomer who has not found
/// out how to play yet cannot lose.
/// </summary>
public sealed class AICrowdActionScheduler : ActionSchedulerBase, ICrowdDecider
{
    private const string FakeLevelKey = "FakeLevel";

    /// <summary>The computer's bench.</summary>
    public DraggableCrowdElementContainer? ElementContainer { get; private set; }

    private readonly CrowdDecisionLoop _loop;
    private readonly Action<GameplayStates> _onStateChange;
    private readonly Func<bool> _mayBegin;
    private bool _waitsForThePlayer;

    /// <summary>The player's lift, whose first trip starts the computer on a level that teaches (configured).</summary>
    public CrowdElementLift? playerLift;

    /// <summary>Creates the scheduler with its cached handler and wait conditions.</summary>
    public AICrowdActionScheduler()
    {
        _loop = new CrowdDecisionLoop(this);
        _onStateChange = OnGameplayStateChange;
        // In play, and on a level that teaches once the player's lift has set off.
        _mayBegin = () => GameplayStateSetter.State == GameplayStates.InGame && (!_waitsForThePlayer || playerLift == null || playerLift.IsLifting);
    }

    /// <summary>The computer's own level counter, stored under "FakeLevel"; 0 when absent or negative.</summary>
    public static int FakeLevel
    {
        get => StoredCounter.Read(FakeLevelKey);
        set => Prefs.SetInt(FakeLevelKey, value);
    }

    /// <summary>
    /// The level the computer plays this level at, fixed when the level is made: with the ramp the level number shown,
    /// without it its counter as raised for it; either unless this run pins it (<see cref="MatchSettings.ComputerLevel"/>).
    /// </summary>
    public int PlayedLevel { get; private set; }

    /// <summary>How the computer plays this level: its pause and skill at <see cref="PlayedLevel"/>, eased by the ramp after losses.</summary>
    public ComputerStrength Strength { get; private set; }

    /// <summary>The pause after each action for this level, in seconds (before its ±0.25 s jitter).</summary>
    public float ActionDelay => _loop.ActionDelay;

    /// <summary>
    /// The pause for a given counter value: 2 − 0.05 per level, never below 0.5 s. The counter is at least 1 once a
    /// scheduler exists, so the pause never exceeds the first level's 1.95 s, whatever was stored.
    /// </summary>
    public static float DelayFor(int fakeLevel) => MathF.Max(2f - 0.05f * Math.Max(fakeLevel, 1), 0.5f);

    DraggableCrowdElementContainer? ICrowdDecider.Bench => ElementContainer;

    // Read once the start jitter is over, with the counter already raised for this level.
    float ICrowdDecider.ActionDelay => Strength.Pause;

    float ICrowdDecider.Range(float min, float max) => GameRandom.Range(min, max);

    void ICrowdDecider.StartDrag() => StartAction<AICrowdElementDragger>();

    void ICrowdDecider.StartLiftTrip() => StartAction<AICrowdLifter>();

    bool ICrowdDecider.ActionDone => CurrentAction == null || CurrentAction.IsDone;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        ElementContainer = GameObject.GetComponentInChildren<DraggableCrowdElementContainer>();
        // Every load of a level counts, replays after a loss too, and a pinned run's as well.
        FakeLevel = StoredCounter.Next(FakeLevel);
        var match = MatchSettings.Current;
        if (match.Ramp)
        {
            PlayedLevel = match.ComputerLevel ?? LevelSave.UILevel;
            // A pinned level is that level alone; a player's level is eased by their losses.
            var strength = ComputerRamp.AtLevel(PlayedLevel);
            Strength = match.ComputerLevel == null ? ComputerRamp.Eased(strength, RampMemory.EaseSteps) : strength;
        }
        else
        {
            PlayedLevel = match.ComputerLevel ?? FakeLevel;
            Strength = ComputerStrength.Described(PlayedLevel);
        }
        var hand = GameObject.GetComponentInChildren<AICrowdElementDragger>();
        if (hand != null) hand.Skill = Strength.Skill;
        var lifter = GameObject.GetComponentInChildren<AICrowdLifter>();
        if (lifter != null) lifter.Skill = Strength.Skill;
        _waitsForThePlayer = Lessons.TeachThisLevel;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(_loop.Run(_mayBegin));

    /// <inheritdoc />
    protected override void OnDestroy() => GameplayStateChangeEventChannel.OnStateChange -= _onStateChange;

    // The loop begins a frame into play; from then on any other state ends it.
    void ICrowdDecider.LoopStarted() => GameplayStateChangeEventChannel.OnStateChange += _onStateChange;

    /// <summary>Any state but <see cref="GameplayStates.InGame"/> ends the loop for good.</summary>
    public void OnGameplayStateChange(GameplayStates state)
    {
        if (state == GameplayStates.InGame) return;
        // The ramp learns how the player fares: the computer's loss is the player's win.
        if (MatchSettings.Current.Ramp && state == GameplayStates.Win) RampMemory.RecordWin();
        else if (MatchSettings.Current.Ramp && state == GameplayStates.Lose) RampMemory.RecordLoss();
        GameplayStateChangeEventChannel.OnStateChange -= _onStateChange;
        StopAllRoutines();
        StopActiveAction();
    }
}
