using Stagehands.Engine.Physics;
using Stagehands.Engine.Routines;

namespace Stagehands.Engine.Core;

/// <summary>
/// A component with an enabled flag, lifecycle callbacks and routines.
/// Lifecycle order for one component:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, the first time its object is active in the hierarchy
/// (an object built inactive and configured is created when it is activated).</item>
/// <item><see cref="OnEnable"/> each time it becomes active-and-enabled, right after creation the first time.</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the next frame's update phase, before its first <see cref="OnFrame"/>
/// and its first <see cref="OnPhysicsStep"/> (a component disabled before then gets it when next enabled).</item>
/// <item><see cref="OnFrame"/> every frame, and <see cref="OnPhysicsStep"/> every fixed step, while active and enabled;
/// only components that override them are put on the per-frame lists, and additions take effect at the start of the next frame.</item>
/// <item><see cref="OnDisable"/> each time it stops being active-and-enabled.</item>
/// <item><see cref="OnDestroy"/> when it or its object is destroyed (deferred to the end of the frame), if it was ever created.</item>
/// </list>
/// Destruction first disables the whole hierarchy, then runs <see cref="OnDestroy"/> parent before children.
/// Callbacks of a hierarchy being built by a template or scene builder are held back until the builder returns,
/// so <see cref="OnCreate"/> sees every configured field.
/// Routines (iterators over <see cref="Wait"/>, or <c>async</c> <see cref="RoutineTask"/> methods) end when stopped, when
/// the component is destroyed, or when its object is deactivated; disabling the component does not stop them. A stopped
/// routine runs none of its code after the wait where it stood.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    // The newest of this behaviour's routines; each links to the one started before it (see RoutineState.OwnerPrevious).
    internal RoutineState? LastOwnRoutine;
    internal bool FirstFrameDone;
    internal bool FirstFrameQueued;

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var host = GameObject.Host;
            if (host.LifecycleSuspended) host.HoldBack(GameObject);
            else if (Created && GameObject.ActiveInHierarchy)
            {
                if (value) Lifecycle.Enable(this);
                else Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override bool EnabledFlag => _enabled;

    /// <summary>Once, the first time the object is active in the hierarchy.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Each time the component stops being active and enabled.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Once, before the first <see cref="OnFrame"/>, at the start of the next frame's update phase.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Every frame while active and enabled.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Every fixed physics step while active and enabled, before the physics world steps.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>After the physics step in which another collider entered a trigger on this object, or this object's collider entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>After the physics step in which a collider of this object started touching another one.</summary>
    protected virtual void OnCollisionBegin(Collision collision) { }

    /// <summary>When the component or its object is destroyed, if it was ever created.</summary>
    protected virtual void OnDestroy() { }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeDestroy() => OnDestroy();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeCollisionBegin(Collision collision) => OnCollisionBegin(collision);

    /// <summary>
    /// Starts a routine owned by this component and runs its first step at once, up to its first wait.
    /// On an object that is not active in the hierarchy nothing runs and an empty handle is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => GameObject.Host.Routines.Start(this, routine);

    /// <summary>
    /// Starts an <c>async</c> routine owned by this component and runs it at once up to its first await (see
    /// <see cref="RoutineTask"/>). On an object that is not active in the hierarchy nothing runs and an empty handle is
    /// returned. A task starts once: starting it again, or starting the default task, throws.
    /// </summary>
    public Routine StartRoutine(RoutineTask routine)
    {
        var body = routine.Body;
        if (body == null || !body.CanStart(routine))
            throw new InvalidOperationException("This routine task has already been started (a task starts once; call its method again).");
        body.MarkStarted();
        return GameObject.Host.Routines.Start(this, body);
    }

    /// <summary>Stops one routine; a handle of a routine that has ended (or of another component) does nothing.</summary>
    public void StopRoutine(Routine routine) => GameObject.Host.Routines.Stop(this, routine);

    /// <summary>Stops every routine started on this component (and only those).</summary>
    public void StopAllRoutines() => GameObject.Host.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (at the earliest the next frame), in the delayed-calls phase, unless this component is destroyed first; deactivation does not cancel it.</summary>
    public void Invoke(Action action, float seconds) => GameObject.Host.InvokeLater(this, action, seconds);
}
