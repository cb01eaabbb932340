using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.Containers;
using Stagehands.Game.Core.States;
using Stagehands.Game.Core.Utilities;
using Stagehands.Game.Core;

namespace Stagehands.Game.Bench;

/// <summary>
/// The crowd element as benches hold it: a hand drags its model along the bench while a probe below the
/// model looks for an equal-level partner to highlight. Dropped on one, it flies in and is consumed (the
/// partner goes up a level); dropped anywhere else, the model slides back. The element itself stays in its slot.
/// </summary>
public class DraggableElement : CrowdElement, IDraggable, IInteractable, IHighlighter
{
    /// <summary>Raise of the model at a drag start; its y is also the height of the merge probe above the element.</summary>
    public Vec3 offsetOnDrag;

    /// <summary>Layers the merge probe can hit.</summary>
    public int Mask { get; set; }

    private Vec3 _visualsInitialLocPos;

    /// <summary>Seconds of the slide back after a drop without merge.</summary>
    internal float releaseDuration = 0.25f;

    private DraggableElement? _activeTargetUpgradable;

    /// <summary>Seconds of the flight into the partner.</summary>
    internal float upgradeDuration = 0.15f;

    /// <summary>Shown while this element is the highlighted partner of another element's drag.</summary>
    public GameObject? highlightObject;

    private BoxCollider? _pickBox;

    /// <summary>Raised at the start of a drag of an element below its highest level.</summary>
    public static event Action<DragStartData>? OnDragStartEvent;

    /// <summary>Raised with the side at the end of a drag, during play, of an element below its highest level.</summary>
    public static event Action<int>? OnDragEnd;

    /// <summary>Raised when a merge has raised its partner, with the side and the partner's new level.</summary>
    public static event Action<int, int>? OnMerged;

    /// <summary>Raise of the model at a drag start.</summary>
    Vec3 IDraggable.Offset => offsetOnDrag;

    /// <summary>World point the model is pulled towards during a drag.</summary>
    public Vec3 TargetPosition { get; set; }

    /// <summary>The model that moves.</summary>
    Transform IDraggable.Visuals => visuals;

    /// <summary>Always pickable.</summary>
    public bool CanInteract => true;

    /// <summary>The element's own object.</summary>
    public GameObject GO => GameObject;

    /// <summary>
    /// True from the start of a drag until the drop has played out (the slide back has begun, or the flight into the
    /// partner has ended in the merge): the lift leaves such an element on the bench.
    /// </summary>
    public bool IsInHand { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _pickBox = GetComponent<BoxCollider>();
    }

    protected override void OnFirstFrame() => _visualsInitialLocPos = visuals.LocalPosition;

    // Off the bench (on the lift, on a stage, in the pool) nothing may pick the element or merge into it: a pick box
    // left at a fighter's entry point caught the merge probe of the bench above it.
    protected override void OnBenchChanged(bool seated)
    {
        if (_pickBox != null) _pickBox.Enabled = seated;
    }

    /// <summary>Back to level 1, with the model back in its resting place.</summary>
    public override void ResetLevel()
    {
        base.ResetLevel();
        IsInHand = false;
        visuals.LocalPosition = _visualsInitialLocPos;
    }

    /// <summary>Floats and grows the model; announces the drag of an element that can still merge.</summary>
    public void OnDragStart()
    {
        IsInHand = true;
        _animatorHandler?.ToggleDrag(true);
        if (UpgradeLevel < maxLevel) OnDragStartEvent?.Invoke(new DragStartData(GroupIndex, this, UpgradeLevel));
        StopRoutine(_scaleRoutine);
        _scaleRoutine = StartRoutine(ScaleChangeOnVisual(1.2f));
    }

    /// <summary>Moves the highlight to the partner under the probe, if it changed.</summary>
    public void OnDragTick()
    {
        var candidate = GetUpgradable(TargetPosition);
        if (ReferenceEquals(candidate, _activeTargetUpgradable)) return;
        _activeTargetUpgradable?.DeactivateHighlight();
        _activeTargetUpgradable = candidate;
        candidate?.ActivateHighlight();
    }

    /// <summary>Merges into the highlighted partner when it can take this level, otherwise slides the model back.</summary>
    public void DragEnd()
    {
        _activeTargetUpgradable?.DeactivateHighlight();
        if (GameplayStateSetter.State != GameplayStates.InGame)
        {
            IsInHand = false;
            visuals.LocalPosition = _visualsInitialLocPos;
            return;
        }
        var target = _activeTargetUpgradable;
        // The lift may have taken the partner since the last probe: only a bench character is a partner.
        if (target != null && !ReferenceEquals(target, this) && target.IsOnBench && ((IUpgradable)target).CanUpgradeWith(UpgradeLevel))
        {
            StartRoutine(FlyInto(target));
        }
        else
        {
            IsInHand = false;
            StartRoutine(SlideBack());
        }
        StopRoutine(_scaleRoutine);
        _scaleRoutine = StartRoutine(ScaleChangeOnVisual(1f));
        if (UpgradeLevel < maxLevel) OnDragEnd?.Invoke(GroupIndex);
        _animatorHandler?.ToggleDrag(false);
        _activeTargetUpgradable = null;
    }

    /// <summary>Back to the slot at once, unhighlighted, no longer floating, shrinking to its size; nothing merges.</summary>
    public void PutBack()
    {
        _activeTargetUpgradable?.DeactivateHighlight();
        _activeTargetUpgradable = null;
        visuals.LocalPosition = _visualsInitialLocPos;
        StopRoutine(_scaleRoutine);
        _scaleRoutine = StartRoutine(ScaleChangeOnVisual(1f));
        _animatorHandler?.ToggleDrag(false);
        if (UpgradeLevel < maxLevel) OnDragEnd?.Invoke(GroupIndex);
    }

    /// <summary>Shows the highlight object.</summary>
    public void ActivateHighlight() => highlightObject?.SetActive(true);

    /// <summary>Hides the highlight object.</summary>
    public void DeactivateHighlight() => highlightObject?.SetActive(false);

    static DraggableElement() => StaticState.Register(Reset);

    internal static void Reset()
    {
        OnDragStartEvent = null;
        OnDragEnd = null;
        OnMerged = null;
    }

    // A ray straight down from the drag height at the hand's x; the groups are not compared. Only a character seated
    // on a bench is a partner: a drop over the lift slides back, and a fighter is never merged into.
    private DraggableElement? GetUpgradable(Vec3 handPosition)
    {
        var origin = new Vec3(handPosition.X, Transform.Position.Y + offsetOnDrag.Y, handPosition.Z);
        if (!Physics.Raycast(origin, -Vec3.UnitY, out var hit, 10f, Mask)) return null;
        var other = hit.GameObject.GetComponent<DraggableElement>();
        if (other == null || !other.IsOnBench || other.UpgradeLevel != UpgradeLevel || ReferenceEquals(other, this)) return null;
        return other;
    }

    // The flight into the partner follows a partner that is still walking to its slot.
    private async RoutineTask FlyInto(DraggableElement other)
    {
        var start = visuals.Position;
        var tween = new Tween(upgradeDuration);
        while (!tween.Passed)
        {
            visuals.Position = tween.Lerp(start, other.visuals.Position);
            tween.Advance();
            await Wait.Frame;
        }
        visuals.Position = other.visuals.Position;
        await Wait.Frame;
        FinishMerge(other);
    }

    private async RoutineTask SlideBack()
    {
        var start = visuals.LocalPosition;
        var tween = new Tween(releaseDuration);
        while (!tween.Passed)
        {
            visuals.LocalPosition = tween.Lerp(start, _visualsInitialLocPos);
            tween.Advance();
            await Wait.Frame;
        }
        visuals.LocalPosition = _visualsInitialLocPos;
    }

    private void FinishMerge(DraggableElement otherElement)
    {
        // ResetLevel also lets go of the hand's claim, now that the element leaves its bench for the pool.
        ResetLevel();
        otherElement.DoUpgrade();
        OnMerged?.Invoke(GroupIndex, otherElement.UpgradeLevel);
        otherElement.StartRoutine(otherElement.ScaleUpDown());
        ParticleRequestEventChannel.RequestParticle(new ParticleRequest
        {
            Type = ParticleType.Merge,
            Position = otherElement.Transform.Position + Vec3.UnitY,
        });
        Haptics.LightImpact();
        visuals.LocalPosition = _visualsInitialLocPos;
        InvokeReleaseElementRequestedEvent();
    }
}
