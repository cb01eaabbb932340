using Stagehands.Game.Colors;
using Stagehands.Game.Combat;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.Containers;
using Stagehands.Game.Core.States;
using Stagehands.Game.Core.Utilities;
using Stagehands.Game.Core;

namespace Stagehands.Game.Bench;

/// <summary>
/// One character of a side's crowd, on the root object of every character: its side and level, walking to
/// the points its holders give it, pulsing its model's scale, dying with an effect, and cheering or dying
/// when the level is decided.
/// </summary>
public class CrowdElement : ContainerElementBase, IGroupChangeSource, IUpgradable, IFighterOwner
{
    /// <summary>The child that carries the visible model; scaled by the pulses and moved by drags.</summary>
    public Transform visuals = null!;

    /// <summary>Seconds of a walk to a point.</summary>
    public float moveDuration = 0.25f;


    private CrowdRagdollDataHolder? _holder;
    // PERF: room for every upgradable part of a character, so that one first made in the middle of play finds them without growing it.
    private readonly List<IUpgradable> _upgradables = new(8);

    /// <summary>The animation driver, for the drag flag.</summary>
    protected MultipleAnimatorHandler? _animatorHandler;

    /// <summary>Local scale of <see cref="visuals"/> at creation; every scale change is relative to it.</summary>
    protected Vec3 _startLocalScale;

    /// <summary>The scale routine of the drag handlers, kept so the next one can stop it.</summary>
    protected Routine _scaleRoutine;

    /// <summary>Highest level; handed to every upgradable part on creation.</summary>
    public int maxLevel;

    /// <summary>Seconds of one visual scale change.</summary>
    internal float scaleDuration = 0.15f;

    // PERF: handlers are kept in fields so subscribing and unsubscribing allocate nothing.
    private readonly Action<GameplayStates> _stateChangeHandler;
    private readonly Action _deadHandler;
    private bool _listensToStates;
    private bool _deafToStates;

    /// <summary>Creates the element with its handlers.</summary>
    public CrowdElement()
    {
        _stateChangeHandler = OnGameplayStateChange;
        _deadHandler = OnDead;
    }

    /// <summary>True while a walk to a point runs.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>True while a bench holds the element: only there can it be picked up or merged into.</summary>
    public bool IsOnBench { get; private set; }

    /// <summary>The side: 0 player, 1 computer; -1 until a bench first assigns it (<see cref="SetGroup"/>).</summary>
    public int GroupIndex { get; private set; } = -1;

    /// <summary>The ragdoll behaviour scheduler.</summary>
    public CrowdRagdollActionScheduler? ActionScheduler { get; private set; }

    /// <summary>The current level.</summary>
    public int UpgradeLevel { get; private set; }

    /// <summary>The highest level.</summary>
    int IUpgradable.MaxUpgradeLevel => maxLevel;

    /// <summary>Raised by <see cref="SetGroup"/> with the new group.</summary>
    public event Action<int>? OnCrowdGroupChanged;

    /// <summary>Raised when a holder lets the element go onto a stage.</summary>
    public event Action? OnReleasedFromGroupContainer;

    // PERF: the stage a character stands on listens from its entry to its death; a kept list does that without the
    // new invocation list a delegate combine allocates.
    private readonly HandlerList<Action<CrowdElement>> _disabledHandlers = new();

    /// <summary>Raised with the element when it dies.</summary>
    public event Action<CrowdElement>? OnElementDisabled
    {
        add => _disabledHandlers.Add(value);
        remove => _disabledHandlers.Remove(value);
    }

    protected override void OnCreate()
    {
        ActionScheduler = GetComponentInChildren<CrowdRagdollActionScheduler>();
        _animatorHandler = GetComponentInChildren<MultipleAnimatorHandler>();
        _holder = GetComponentInChildren<CrowdRagdollDataHolder>();
        if (_holder != null) _holder.OnDead += _deadHandler;
        GameObject.GetComponentsInChildren(_upgradables);
        _upgradables.Remove(this);
        foreach (var upgradable in _upgradables) upgradable.SetMaxLevel(maxLevel);
        _startLocalScale = visuals.LocalScale;
    }

    // Subscribed exactly once, from the first enabling to destruction; a death only stops the handler from
    // acting until the element is enabled again. PERF: removing a handler from the channel and adding it back
    // would allocate a new invocation list on every death and every reuse.
    protected override void OnEnable()
    {
        _deafToStates = false;
        if (_listensToStates) return;
        GameplayStateChangeEventChannel.OnStateChange += _stateChangeHandler;
        _listensToStates = true;
    }

    protected override void OnDestroy()
    {
        StopListeningToStates();
        if (_holder != null) _holder.OnDead -= _deadHandler;
    }

    private void StopListeningToStates()
    {
        GameplayStateChangeEventChannel.OnStateChange -= _stateChangeHandler;
        _listensToStates = false;
    }

    /// <summary>Joins side <paramref name="i"/>: the level goes back to 1 and listeners recolour the character.</summary>
    public void SetGroup(int i)
    {
        ResetLevel();
        GroupIndex = i;
        OnCrowdGroupChanged?.Invoke(i);
    }

    /// <summary>Walks to the world <paramref name="position"/> in <see cref="moveDuration"/>; a walk already running goes on too.</summary>
    public void SetPoint(Vec3 position) => StartRoutine(WalkTo(position));

    private async RoutineTask WalkTo(Vec3 target)
    {
        IsMoving = true;
        var start = Transform.Position;
        var tween = new Tween(moveDuration);
        while (!tween.Passed)
        {
            Transform.Position = tween.Lerp(start, target);
            tween.Advance();
            await Wait.Frame;
        }
        Transform.Position = target;
        IsMoving = false;
    }

    /// <summary>Puts the element under <paramref name="parent"/>, keeping its world position.</summary>
    public void SetContainerTransform(Transform? parent) => Transform.SetParent(parent, worldPositionStays: true);

    /// <summary>Called by the bench when it seats the element and when the element leaves it.</summary>
    internal void SetOnBench(bool seated)
    {
        IsOnBench = seated;
        OnBenchChanged(seated);
    }

    /// <summary>The element was seated on a bench or left it.</summary>
    protected virtual void OnBenchChanged(bool seated) { }

    /// <summary>Tells listeners that a holder let the element go.</summary>
    public void RemovedFromGroupContainer() => OnReleasedFromGroupContainer?.Invoke();

    /// <summary>One level up, with every upgradable part.</summary>
    public void DoUpgrade()
    {
        UpgradeLevel++;
        for (int i = 0; i < _upgradables.Count; i++) _upgradables[i].DoUpgrade();
    }

    /// <summary>Back to level 1: every part is reset and upgraded once.</summary>
    public virtual void ResetLevel()
    {
        UpgradeLevel = 0;
        for (int i = 0; i < _upgradables.Count; i++) _upgradables[i].ResetLevel();
        DoUpgrade();
    }

    /// <summary>The element's highest level is its configured one; nothing to do.</summary>
    public void SetMaxLevel(int newMaxLevel) { }

    private void OnGameplayStateChange(GameplayStates state)
    {
        if (_deafToStates || !GameObject.ActiveInHierarchy) return;
        if (state != GameplayStates.Win && state != GameplayStates.Lose) return;
        int cheeringSide = state == GameplayStates.Win ? 0 : 1;
        if (GroupIndex == cheeringSide)
        {
            if (ActionScheduler != null) ActionScheduler.StartRoutine(ActionScheduler.MoveToCheer());
        }
        else
        {
            OnDead();
        }
    }

    private void OnDead()
    {
        // The dead hear no more state changes (until enabled again from the pool).
        _deafToStates = true;
        var request = new ParticleRequest
        {
            Type = ParticleType.Dead,
            Position = ActionScheduler != null ? ActionScheduler.Transform.Position : Transform.Position,
        };
        // An element that never joined a side has no colour of its own; the effect keeps its own then.
        var atlas = AtlasHolder.Instance;
        if (atlas != null && GroupIndex >= 0 && GroupIndex < atlas.AvailableColorCount) request.Color = atlas.GetColor(GroupIndex);
        ParticleRequestEventChannel.RequestParticle(request);
        _disabledHandlers.Raise(this);
        InvokeReleaseElementRequestedEvent();
    }

    /// <summary>Scales <see cref="visuals"/> to the start scale times <paramref name="multiplierForInitialScale"/>.</summary>
    protected async RoutineTask ScaleChangeOnVisual(float multiplierForInitialScale)
    {
        var from = visuals.LocalScale;
        var to = _startLocalScale * multiplierForInitialScale;
        // Each step moves on before it scales, and the last one (at or past the duration) is the end.
        var tween = new Tween(scaleDuration);
        while (!tween.Reached)
        {
            tween.Advance();
            visuals.LocalScale = tween.Lerp(from, to);
            await Wait.Frame;
        }
    }

    /// <summary>A pulse of the model up to 1.2 times its start scale and back.</summary>
    protected async RoutineTask ScaleUpDown()
    {
        await Wait.For(StartRoutine(ScaleChangeOnVisual(1.2f)));
        await Wait.Frame;
        await Wait.For(StartRoutine(ScaleChangeOnVisual(1f)));
    }
}
