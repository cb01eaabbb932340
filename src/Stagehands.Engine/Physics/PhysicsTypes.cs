using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly record struct Ray(Vec3 Origin, Vec3 Direction)
{
    /// <summary>The point at <paramref name="distance"/> along the ray.</summary>
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;
}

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

/// <summary>A contact that has just begun, as seen from one of the two colliders.</summary>
public readonly struct Collision(Collider thisCollider, Collider other)
{
    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; } = thisCollider;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; } = other;

    /// <summary>The other side's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's body object, or its collider's object.</summary>
    public GameObject GameObject => Rigidbody != null ? Rigidbody.GameObject : Collider.GameObject;
}

/// <summary>Layer masks: bit i set means layer i.</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>A mask of the given layers.</summary>
    public static int Of(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
