using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit.</summary>
    public Vec3 Point;

    /// <summary>Surface normal at the hit.</summary>
    public Vec3 Normal;

    /// <summary>Distance from the ray's origin.</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>The body above the collider, or null for a static collider.</summary>
    public Rigidbody? Rigidbody;

    /// <summary>The body's object, or the collider's when it has no body.</summary>
    public readonly GameObject GameObject => Rigidbody != null ? Rigidbody.GameObject : Collider.GameObject;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public readonly Transform Transform => GameObject.Transform;
}
