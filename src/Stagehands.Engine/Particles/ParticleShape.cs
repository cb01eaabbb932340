namespace Stagehands.Engine.Particles;

/// <summary>Where particles start and which way they fly (in the system's local frame; +y is up at rest).</summary>
public enum ParticleShape
{
    /// <summary>From the origin, in every direction.</summary>
    Point,

    /// <summary>From inside a ball of <see cref="ParticleSystem.Radius"/>, outward.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleSystem.Radius"/>, upward within <see cref="ParticleSystem.ConeAngle"/> of +y.</summary>
    ConeUp,

    /// <summary>From inside the upper half ball of <see cref="ParticleSystem.Radius"/>, outward and upward.</summary>
    Hemisphere,

    /// <summary>From a flat circle of <see cref="ParticleSystem.Radius"/> around +y, outward along the ground.</summary>
    Ring,
}
