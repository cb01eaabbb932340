namespace Stagehands.Engine.Rendering;

/// <summary>A primitive mesh drawn at the object's transform, scaled by <see cref="Size"/>, offset by <see cref="Offset"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>Which mesh.</summary>
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>Extents of the mesh in local units.</summary>
    public Vec3 Size { get; set; } = Vec3.One;

    /// <summary>Local offset of the mesh from the object's origin.</summary>
    public Vec3 Offset { get; set; }
}
