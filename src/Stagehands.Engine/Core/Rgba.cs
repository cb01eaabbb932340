namespace Stagehands.Engine.Core;

/// <summary>A colour of four floats in 0..1 (linear use, no gamma handling).</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    /// <summary>Opaque white.</summary>
    public static readonly Rgba White = new(1, 1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static readonly Rgba Black = new(0, 0, 0, 1);

    /// <summary>All channels zero.</summary>
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Multiplies every channel, alpha included.</summary>
    public static Rgba operator *(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    /// <summary>The colour <paramref name="t"/> (0..1) of the way from <paramref name="a"/> to <paramref name="b"/>, per channel.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(float a) => new(R, G, B, a);
}
