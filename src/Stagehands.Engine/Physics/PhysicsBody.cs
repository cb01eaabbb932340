using Jitter2.Dynamics;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

/// <summary>
/// One engine body and what keeps it in step with its transform: a <see cref="Rigidbody"/>'s body,
/// or the static body of one collider that has no rigid body above it.
/// </summary>
internal sealed class PhysicsBody(PhysicsWorld world, RigidBody body, Rigidbody? component, Transform transform)
{
    private bool _mayBeAwake = true;

    public RigidBody Body { get; } = body;

    /// <summary>The rigid body component; null for the static body of a lone collider.</summary>
    public Rigidbody? Component { get; } = component;

    public Transform Transform { get; } = transform;

    // PERF: room for a body's usual few shapes from the start (bodies are made ahead of play where they can be).
    public List<ColliderShape> Shapes { get; } = new(4);

    /// <summary>The transform version when body and transform last agreed.</summary>
    public int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>Velocity carrying game code's move of this step (zero when none), taken back after the step.</summary>
    public Vec3 Push { get; set; }

    /// <summary>The body's own velocity before the push was added.</summary>
    public Vec3 OwnVelocity { get; set; }

    /// <summary>The transform rotation last given to the body.</summary>
    public Quat Rotation { get; set; } = new(float.NaN, 0, 0, 0);

    /// <summary>
    /// A static or kinematic body that nothing could meet has not been moved to its transform: it belongs at
    /// <see cref="DeferredPosition"/> and <see cref="DeferredRotation"/>, noted when the transform was last read.
    /// </summary>
    public bool PlacementDeferred { get; set; }

    public Vec3 DeferredPosition { get; set; }

    public Quat DeferredRotation { get; set; }

    /// <summary>Set when Jitter2 may have woken the body (made, placed or moved); a static one is put back to sleep before the next step.</summary>
    public bool MayBeAwake
    {
        get => _mayBeAwake;
        set
        {
            _mayBeAwake = value;
            if (value) world.Attend(this);
        }
    }

    /// <summary>Whether the body is on the world's list of non-dynamic bodies the next sync looks at.</summary>
    public bool Attended { get; set; }

    /// <summary>Whether the body is on the world's list of dynamic bodies.</summary>
    public bool DynamicListed { get; set; }

    /// <summary>Whether its transforms tell it when they move (while it is in the world and not dynamic).</summary>
    public bool FollowsTransforms { get; set; }

    /// <summary>Index in the world's body list.</summary>
    public int Index { get; set; }

    /// <summary>Handler for the engine's begin-contact event, made once per body.</summary>
    public Action<Arbiter>? BeginHandler { get; set; }

    public bool IsStatic => Component == null;

    /// <summary>Back to the state of a body just made, for a parked body taken into use again.</summary>
    public void Reset()
    {
        SyncedVersion = int.MinValue;
        Push = Vec3.Zero;
        OwnVelocity = Vec3.Zero;
        Rotation = new Quat(float.NaN, 0, 0, 0);
        PlacementDeferred = false;
        MayBeAwake = true;
        Index = -1;
    }

    public bool IsDynamic => Component != null && !Component.IsKinematic;

    /// <summary>Its transform, or a transform one of its shapes sits on, moved.</summary>
    public void TransformMoved() => world.Attend(this);
}
