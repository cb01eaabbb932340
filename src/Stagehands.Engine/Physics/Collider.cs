using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

/// <summary>
/// A collision shape. Enabled and disabled at run time; a trigger reports entries and pushes nothing.
/// A collider with no <see cref="Rigidbody"/> on its object or above it is static and follows its transform.
/// Shape settings changed while the collider is in the world take effect at once. The body a collider belongs to is
/// found when it is enabled (or when a rigid body above it is enabled or disabled).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vec3 _center;

    /// <summary>A trigger reports colliders that enter it and does not collide.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Trigger and solid shapes live on different lists: re-enter the world as the new kind.
            if (Shape?.Owner != null)
            {
                var world = GameObject.Host.PhysicsWorld;
                world.DetachCollider(this);
                world.AttachCollider(this);
            }
        }
    }

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vec3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The body this collider belongs to, or null when static.</summary>
    public Rigidbody? AttachedRigidbody =>
        Shape?.Owner != null ? Shape.Owner.Component : PhysicsWorld.FindOwner(GameObject);

    /// <summary>The engine's shape for this collider, made when it first enters the world.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>Makes the inner shape of the right kind for this collider.</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape CreateInnerShape();

    /// <summary>Sets the inner shape's dimensions for a world scale of <paramref name="scale"/>.</summary>
    internal abstract void UpdateInnerShape(Jitter2.Collision.Shapes.RigidBodyShape inner, Vec3 scale);

    /// <summary>Pushes a changed size or offset into the world.</summary>
    private protected void ShapeChanged()
    {
        if (Shape?.Owner != null) GameObject.Host.PhysicsWorld.RefreshPlacement(Shape, force: true);
    }

    internal override void EnginePrepare() => GameObject.Host.PhysicsWorld.PrepareCollider(this);

    internal override void EngineEnable() => GameObject.Host.PhysicsWorld.AttachCollider(this);

    internal override void EngineDisable() => GameObject.Host.PhysicsWorld.DetachCollider(this);

    internal override void EngineDestroy()
    {
        GameObject.Host.PhysicsWorld.DetachCollider(this);
        GameObject.Host.PhysicsWorld.ForgetParked(this);
        GameObject.Host.PhysicsWorld.ForgetShape(this);
    }

    /// <summary>The static body of this collider kept while it is out of the world alone, taken back when it is next alone.</summary>
    internal PhysicsBody? ParkedBody { get; set; }
}
