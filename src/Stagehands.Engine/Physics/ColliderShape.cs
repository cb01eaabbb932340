using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stagehands.Engine.Physics;

/// <summary>
/// A collider's shape in the world: the inner capsule or box placed in its body's frame, plus our own data
/// (the collider, the body it is on, and for triggers the colliders inside it).
/// </summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape inner) : TransformedShape(inner, JVector.Zero)
{
    public Collider Collider { get; } = collider;

    /// <summary>The collider's transform (an object keeps its transform for life).</summary>
    public Core.Transform Transform { get; } = collider.Transform;

    public RigidBodyShape Inner { get; } = inner;

    /// <summary>The body the shape is on; null while the collider is out of the world.</summary>
    public PhysicsBody? Owner { get; set; }

    /// <summary>Whether this is a trigger shape (fixed while the shape is in the world).</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The collider's transform version its placement was last computed for.</summary>
    public int PlacementVersion { get; set; } = int.MinValue;

    /// <summary>Triggers only: the colliders found inside after the last step, each once.</summary>
    public List<ColliderShape>? Inside { get; set; }

    /// <summary>Triggers only: scratch list for the next query, swapped with <see cref="Inside"/>.</summary>
    public List<ColliderShape>? Found { get; set; }

    /// <summary>The trigger query that last saw this shape on its trigger's inside list (see FindTriggerEntries).</summary>
    public long WasInsideMark { get; set; }

    /// <summary>The trigger query that last found this shape inside its trigger.</summary>
    public long FoundMark { get; set; }

    /// <summary>The world scale the inner shape was last sized for.</summary>
    public Vec3 Scale { get; set; } = new(float.NaN);

    /// <summary>Scratch flag of the sync after a step: the placement was current before the body's transform moved.</summary>
    public bool InSync { get; set; }

    public int Layer => Collider.GameObject.Layer;
}
