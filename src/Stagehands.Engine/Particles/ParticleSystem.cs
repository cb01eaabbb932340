using Stagehands.Engine.Core;

namespace Stagehands.Engine.Particles;

/// <summary>
/// A CPU particle system with a fixed-size buffer: bursts of particles with a lifetime, speed, gravity and size,
/// simulated in the animation phase with its own seeded generator, drawn by the window.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Colour new particles start with.</summary>
    public Rgba StartColor { get; set; } = Rgba.White;

    /// <summary>Particles emitted at <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Start speed in units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Downward acceleration (units per second², positive falls).</summary>
    public float Gravity { get; set; }

    /// <summary>Start size in world units.</summary>
    public float Size { get; set; } = 0.2f;

    /// <summary>Restarts the system: clears live particles and emits a burst.</summary>
    public void Play() { }

    /// <summary>True while the system (and, with <paramref name="withChildren"/>, any system below it) has live particles.</summary>
    public bool IsAlive(bool withChildren = true) => false;
}
