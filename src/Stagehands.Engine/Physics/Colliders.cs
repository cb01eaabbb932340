using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

/// <summary>
/// A collision shape. Enabled and disabled at run time; a trigger reports entries and pushes nothing.
/// A collider with no <see cref="Rigidbody"/> on its object or above it is static and follows its transform.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports colliders that enter it and does not collide.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vec3 Center { get; set; }

    /// <summary>The body this collider belongs to, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);
}

/// <summary>An upright capsule along y, of total <see cref="Height"/> (caps included) and <see cref="Radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius of the capsule.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height, caps included (at least twice the radius).</summary>
    public float Height { get; set; } = 2f;
}

/// <summary>A box of full extents <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full extents of the box.</summary>
    public Vec3 Size { get; set; } = Vec3.One;
}
