using Stagehands.Engine.Core;

namespace Stagehands.Engine.Particles;

/// <summary>One live particle as the window draws it: a camera-facing round dot of diameter <see cref="Size"/> at <see cref="Position"/>.</summary>
public struct Particle
{
    /// <summary>World-space position.</summary>
    public Vec3 Position { readonly get; internal set; }

    /// <summary>Present diameter in world units (after size over life).</summary>
    public float Size { readonly get; internal set; }

    /// <summary>Present colour; alpha includes the fade-out.</summary>
    public Rgba Color { readonly get; internal set; }

    internal Vec3 Velocity;
    internal float Age;
    internal float Lifetime;
    internal float StartSize;
    internal Rgba StartColor;
}
