using Stagehands.Engine.Core;

namespace Stagehands.Engine.Rendering;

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
