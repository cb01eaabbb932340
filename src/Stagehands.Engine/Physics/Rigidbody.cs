using Jitter2.Dynamics;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

/// <summary>
/// A rigid body over the physics world: dynamic or kinematic (switchable at run time), rotation locked,
/// gravity −9.81 on y, drag applied each step as v ← v / (1 + drag·dt). Colliders on its object and
/// its descendants (without a body of their own) are its shapes. The body's origin is its object's origin.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private Vec3 _velocity;

    /// <summary>Kinematic bodies move only where game code puts them and push dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Entry != null) GameObject.Host.PhysicsWorld.SetMotion(Entry);
            if (value) _velocity = Vec3.Zero;
        }
    }

    /// <summary>Linear drag per second (v ← v / (1 + drag·dt) each step).</summary>
    public float Drag { get; set; }

    /// <summary>Mass of the body (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            _mass = value;
            if (Entry != null) PhysicsWorld.ApplyMass(Entry.Body, value);
        }
    }

    /// <summary>Whether gravity acts on the body while it is dynamic.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Entry != null) Entry.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear velocity in world units per second (always zero while kinematic).</summary>
    public Vec3 Velocity
    {
        get => Entry != null ? PhysicsWorld.ToVec3(Entry.Body.Velocity) : _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (Entry != null && Entry.Body.MotionType == MotionType.Dynamic) Entry.Body.Velocity = PhysicsWorld.ToJ(value);
        }
    }

    /// <summary>Adds an instantaneous change of velocity, whatever the mass.</summary>
    public void AddVelocityChange(Vec3 deltaV) => Velocity += deltaV;

    /// <summary>The world's body while this component is active and enabled.</summary>
    internal PhysicsBody? Entry { get; set; }

    internal override void EnginePrepare() => GameObject.Host.PhysicsWorld.PrepareRigidbody(this);

    internal override void EngineEnable() => GameObject.Host.PhysicsWorld.AddRigidbody(this);

    internal override void EngineDisable() => GameObject.Host.PhysicsWorld.RemoveRigidbody(this);

    internal override void EngineDestroy()
    {
        GameObject.Host.PhysicsWorld.RemoveRigidbody(this);
        GameObject.Host.PhysicsWorld.ForgetParked(this);
    }

    /// <summary>The world's body kept while this component is disabled, taken back by its next enable.</summary>
    internal PhysicsBody? Parked { get; set; }
}
