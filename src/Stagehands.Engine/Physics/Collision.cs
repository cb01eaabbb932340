using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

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
