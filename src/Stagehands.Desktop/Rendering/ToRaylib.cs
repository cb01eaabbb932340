using System.Numerics;
using Raylib_cs;
using Stagehands.Engine.Core;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// Our world is left-handed (+z away from the camera), raylib's is right-handed: points flip z, and model
/// matrices are conjugated by a z mirror, which keeps their determinant and so the triangle winding.
/// Raylib also wants matrices in its own (transposed) layout.
/// </summary>
internal static class ToRaylib
{
    private static readonly Matrix4x4 s_mirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vec3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A game-space model matrix (row-vector convention) as a raylib model matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 game) => Matrix4x4.Transpose(s_mirrorZ * game * s_mirrorZ);

    public static Color Color(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Color Color(Rgba c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static Vector4 Vector(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
