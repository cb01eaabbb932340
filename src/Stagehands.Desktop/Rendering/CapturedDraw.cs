using System.Numerics;
using Raylib_cs;

namespace Stagehands.Desktop.Rendering;

/// <summary>One thing the world renderer drew, in raylib's space: a mesh, a textured decal quad or a billboard.</summary>
internal readonly record struct CapturedDraw(CapturedDraw.Kind What, Mesh Mesh, Matrix4x4 Model, Color Color, Texture2D Texture, Vector3 Position, Vector2 Size)
{
    public enum Kind
    {
        /// <summary>An opaque mesh (lit or unlit).</summary>
        Mesh,

        /// <summary>A textured quad drawn without depth writes (shadows, flat sprites).</summary>
        Decal,

        /// <summary>A camera-facing sprite or particle.</summary>
        Billboard,
    }
}
