using Stagehands.Engine.Core;

namespace Stagehands.Engine.Rendering;

/// <summary>One part of a character body: a primitive on a bone.</summary>
public sealed class BodyPart(Transform bone, PrimitiveMesh mesh, Vec3 size, Vec3 offset)
{
    /// <summary>The bone the part rides on.</summary>
    public Transform Bone { get; } = bone;

    /// <summary>The part's mesh.</summary>
    public PrimitiveMesh Mesh { get; } = mesh;

    /// <summary>Full extents of the part in the bone's local units (width, height, depth; a capsule's height includes its round ends).</summary>
    public Vec3 Size { get; } = size;

    /// <summary>Offset from the bone's origin, in its local space.</summary>
    public Vec3 Offset { get; } = offset;

    /// <summary>A colour of its own (skin, eyes, gold...), or null to take the renderer's colour.</summary>
    public Rgba? OwnColor { get; init; }
}
