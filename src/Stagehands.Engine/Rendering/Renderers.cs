using System.Numerics;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Rendering;

/// <summary>Meshes the window can draw.</summary>
public enum PrimitiveMesh
{
    /// <summary>A unit cube centred on the origin.</summary>
    Cube,

    /// <summary>A box with rounded edges, unit size, centred.</summary>
    RoundedBox,

    /// <summary>A unit-diameter sphere centred on the origin.</summary>
    Sphere,

    /// <summary>A unit-diameter cylinder along y, centred.</summary>
    Cylinder,

    /// <summary>A capsule of unit diameter and height 2 along y, centred.</summary>
    Capsule,

    /// <summary>A flat disc of unit diameter in the xz plane (soft round shadows).</summary>
    Disc,

    /// <summary>A cone of unit diameter and height along y, base at -0.5.</summary>
    Cone,
}

/// <summary>Base of everything drawn in the world: shared materials and per-slot property blocks.</summary>
public abstract class Renderer : Behaviour
{
    private readonly List<MaterialPropertyBlock?> _blocks = [];

    /// <summary>The materials of the renderer's slots (shared between renderers).</summary>
    public Material[] SharedMaterials { get; set; } = [];

    /// <summary>The material of slot 0.</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set => SharedMaterials = value == null ? [] : [value];
    }

    /// <summary>Copies the block of slot 0 (all slots' common block) into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into) => GetPropertyBlock(into, 0);

    /// <summary>Copies the block of a material slot into <paramref name="into"/> (empty when none was set).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into, int slot)
    {
        var b = slot < _blocks.Count ? _blocks[slot] : null;
        if (b == null) into.Clear();
        else into.CopyFrom(b);
    }

    /// <summary>Sets the block of slot 0 from a copy of <paramref name="block"/>.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block) => SetPropertyBlock(block, 0);

    /// <summary>Sets the block of a material slot from a copy of <paramref name="block"/>.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block, int slot)
    {
        while (_blocks.Count <= slot) _blocks.Add(null);
        (_blocks[slot] ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>The block the window draws a slot with (no copy; do not change it), or null.</summary>
    public MaterialPropertyBlock? PeekPropertyBlock(int slot) => slot < _blocks.Count ? _blocks[slot] : null;

    /// <summary>The colour a slot is drawn in: the block's "_BaseColor", else the material's base colour.</summary>
    public Rgba EffectiveColor(int slot = 0)
    {
        var block = PeekPropertyBlock(slot);
        if (block != null && block.TryGetColor("_BaseColor", out var c)) return c;
        return slot < SharedMaterials.Length ? SharedMaterials[slot].BaseColor : Rgba.White;
    }

    internal override void EngineEnable() => GameObject.Host.Rendering.Add(this);

    internal override void EngineDisable() => GameObject.Host.Rendering.Remove(this);
}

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

/// <summary>A character body: parts on bones that share the renderer's material (slot 0).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The body's parts.</summary>
    public List<BodyPart> Parts { get; } = [];
}

/// <summary>A flat sprite drawn from a named shape, facing the camera.</summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>The drawn shape's name ("round", "ring", "hand", "mark", "bar", "arrow-up"...).</summary>
    public string Sprite { get; set; } = "round";

    /// <summary>Tint.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Lies flat on the xz plane instead of facing the camera.</summary>
    public bool Flat { get; set; }

    internal override void EngineEnable() => GameObject.Host.Rendering.Add(this);

    internal override void EngineDisable() => GameObject.Host.Rendering.Remove(this);
}
