using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

/// <summary>
/// A rigid body over the physics world: dynamic or kinematic (switchable at run time), rotation locked,
/// gravity −9.81 on y, drag applied each step as v ← v / (1 + drag·dt). Colliders on its object and
/// its descendants (without a body of their own) are its shapes.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Kinematic bodies move only where game code puts them and push dynamic bodies.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear drag per second (v ← v / (1 + drag·dt) each step).</summary>
    public float Drag { get; set; }

    /// <summary>Mass of the body.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Whether gravity acts on the body while it is dynamic.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vec3 Velocity { get; set; }

    /// <summary>Adds an instantaneous change of velocity, whatever the mass.</summary>
    public void AddVelocityChange(Vec3 deltaV) => Velocity += deltaV;
}
