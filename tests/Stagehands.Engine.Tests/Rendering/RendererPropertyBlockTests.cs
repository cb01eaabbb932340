/*
 * Checks how a renderer stores per-slot property blocks that override its materials. Blocks are
 * copied in by SetPropertyBlock and copied out by GetPropertyBlock, while PeekPropertyBlock shows
 * what the renderer holds at that moment. xUnit makes a new instance for each test, so the
 * constructor and Dispose give each one its own host and renderer.
 */
using System.Numerics;

namespace Stagehands.Engine.Tests.Rendering;

public sealed class RendererPropertyBlockTests : IDisposable
{
    private static readonly Rgba Red = new(1, 0, 0, 1);
    private static readonly Rgba Blue = new(0, 0, 1, 1);

    private readonly EngineHost _host = new();
    private readonly MeshRenderer _renderer;

    public RendererPropertyBlockTests()
    {
        _renderer = new GameObject("stage").AddComponent<MeshRenderer>();
        // The two slots differ in colour, and neither is red, so a red result can come only from a
        // block.
        _renderer.SharedMaterials = [new Material("floor", ShaderKind.StageFill, Rgba.White), new Material("rim", ShaderKind.Lit, Blue)];
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Renderer_block_read_is_a_copy_until_set_back()
    {
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Red);
        block.SetFloat("_Fill", 0.25f);
        // Without a slot argument the block goes to slot 0, as the reads below show.
        _renderer.SetPropertyBlock(block);

        // Changing the caller's block after setting it leaves the renderer alone.
        block.SetFloat("_Fill", 0.9f);
        Assert.Equal(0.25f, _renderer.PeekPropertyBlock(0)!.GetFloat("_Fill"));

        // A read is a copy: changing it does nothing until it is set back.
        var read = new MaterialPropertyBlock();
        _renderer.GetPropertyBlock(read);
        read.SetFloat("_Fill", 0.5f);
        read.SetVector("_Origin", new Vector4(1, 2, 3, 0));
        Assert.Equal(0.25f, _renderer.PeekPropertyBlock(0)!.GetFloat("_Fill"));
        Assert.False(_renderer.PeekPropertyBlock(0)!.TryGetVector("_Origin", out _));

        _renderer.SetPropertyBlock(read);
        Assert.Equal(0.5f, _renderer.PeekPropertyBlock(0)!.GetFloat("_Fill"));
        Assert.Equal(new Vector4(1, 2, 3, 0), _renderer.PeekPropertyBlock(0)!.GetVector("_Origin"));
        // The colour was never touched in the copy, so it must survive the round trip through read
        // and set.
        Assert.Equal(Red, _renderer.EffectiveColor(0));
    }

    [Fact]
    public void Renderer_blocks_are_kept_per_material_slot()
    {
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Red);
        _renderer.SetPropertyBlock(block, 1);

        Assert.Equal(Rgba.White, _renderer.EffectiveColor(0)); // slot 0: still the material's colour
        Assert.Equal(Red, _renderer.EffectiveColor(1));

        // Reading a slot that was never set empties the block it reads into.
        var read = new MaterialPropertyBlock();
        // Filled beforehand, so that IsEmpty proves the read cleared the block and did not merely
        // add nothing.
        read.SetFloat("_Fill", 1);
        _renderer.GetPropertyBlock(read, 0);
        Assert.True(read.IsEmpty);

        _renderer.GetPropertyBlock(read, 1);
        Assert.Equal(Red, read.GetColor("_BaseColor"));
    }

    [Fact]
    public void Property_block_values_of_one_name_replace_each_other()
    {
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Fill", 0.2f);
        block.SetColor("_FillColor", Red);
        // Replaces 0.2 and must leave _FillColor alone, although its name begins with the same
        // text.
        block.SetFloat("_Fill", 0.7f);

        Assert.Equal(0.7f, block.GetFloat("_Fill"));
        Assert.Equal(Red, block.GetColor("_FillColor"));
        // A missing name yields the caller's fallback.
        Assert.Equal(3f, block.GetFloat("_Missing", 3f));
        Assert.False(block.TryGetColor("_BaseColor", out _));
    }
}
