using Stagehands.Game.Core;
using Stagehands.Game.Spawners;

namespace Stagehands.Game.Crowd;

/// <summary>
/// The computer's decision loop: while the level is played it alternates one random drag and one lift trip,
/// pausing after each. The pause shortens by 0.05 s for every level the computer has played, down to 0.5 s.
/// </summary>
public sealed class AICrowdActionScheduler : ActionSchedulerBase
{
    private const string FakeLevelKey = "FakeLevel";
    private const float Jitter = 0.25f;
    private const float StartJitter = 0.75f;

    /// <summary>The computer's bench.</summary>
    public DraggableCrowdElementContainer? ElementContainer { get; private set; }

    private float aiActionDelay;
    private readonly Action<GameplayStates> _onStateChange;
    private readonly Func<bool> _isInGame;
    private readonly Func<bool> _benchHasThree;
    private readonly Func<bool> _currentActionDone;

    /// <summary>Creates the scheduler with its cached handler and wait conditions.</summary>
    public AICrowdActionScheduler()
    {
        _onStateChange = GameplayStateChangeEventChannelOnOnStateChange;
        _isInGame = () => GameplayStateSetter.State == GameplayStates.InGame;
        _benchHasThree = () => ElementContainer != null && (ElementContainer.ElementCount > 2 || SideAtCap());
        _currentActionDone = () => CurrentAction == null || CurrentAction.IsDone;
    }

    /// <summary>The computer's own level counter, stored under "FakeLevel"; 0 when absent or negative.</summary>
    public static int FakeLevel
    {
        get => StoredCounter.Read(FakeLevelKey);
        set => Prefs.SetInt(FakeLevelKey, value);
    }

    /// <summary>The pause after each action for this level, in seconds (before its ±0.25 s jitter).</summary>
    public float ActionDelay => aiActionDelay;

    /// <summary>
    /// The pause for a given counter value: 2 − 0.05 per level, never below 0.5 s. The counter is at least 1 once a
    /// scheduler exists, so the pause never exceeds the first level's 1.95 s, whatever was stored.
    /// </summary>
    public static float DelayFor(int fakeLevel) => MathF.Max(2f - 0.05f * Math.Max(fakeLevel, 1), 0.5f);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        ElementContainer = GameObject.GetComponentInChildren<DraggableCrowdElementContainer>();
        // Every load of a level counts, replays after a loss too.
        FakeLevel = StoredCounter.Next(FakeLevel);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(Decide());

    /// <inheritdoc />
    protected override void OnDestroy() => GameplayStateChangeEventChannel.OnStateChange -= _onStateChange;

    private IEnumerator<Wait> Decide()
    {
        yield return Wait.Until(_isInGame);
        yield return Wait.Frame;
        GameplayStateChangeEventChannel.OnStateChange += _onStateChange;
        yield return Wait.Seconds(GameRandom.Range(0f, StartJitter));
        aiActionDelay = DelayFor(FakeLevel);
        while (true)
        {
            if (GameplayStateSetter.State != GameplayStates.InGame) yield break;
            if (ElementContainer == null || ElementContainer.ElementCount < 2) yield return Wait.Until(_benchHasThree);
            // A side at its cap gets no more characters while its others hold stages: waiting for three on the
            // bench would stall the level for good, so it sends what it has and skips a drag it cannot make.
            if (ElementContainer != null && ElementContainer.ElementCount >= 2)
            {
                StartAction<AICrowdElementDragger>();
                yield return Wait.Until(_currentActionDone);
                yield return Wait.Seconds(aiActionDelay + GameRandom.Range(-Jitter, Jitter));
            }
            StartAction<AICrowdLifter>();
            yield return Wait.Until(_currentActionDone);
            yield return Wait.Seconds(aiActionDelay + GameRandom.Range(-Jitter, Jitter));
        }
    }

    private bool SideAtCap() =>
        ElementContainer != null && CrowdElementSpawner.GroupElementTotalAmount(ElementContainer.GroupIndex) >= ElementContainer.MaxElementCount;

    /// <summary>Any state but <see cref="GameplayStates.InGame"/> ends the loop for good.</summary>
    public void GameplayStateChangeEventChannelOnOnStateChange(GameplayStates obj)
    {
        if (obj == GameplayStates.InGame) return;
        GameplayStateChangeEventChannel.OnStateChange -= _onStateChange;
        StopAllRoutines();
        StopActiveAction();
    }
}
