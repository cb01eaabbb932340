/*
 * Checks how a side's colour reaches skins, highlight rings, scenery and particle systems. Each
 * test builds an element or a bench, triggers the colouring through SetGroup, a frame or
 * ActivateHighlight, and reads the result back from the renderers. Group 0 is expected to show the
 * player's colour and material, group 1 the computer's.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Colors;
using Stagehands.Game.Content.Characters;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Colors;

public sealed class ColorApplierTests : CrowdWorld
{
    [Fact]
    public void SkinHandler_recolours_listed_renderers_and_highlight_in_one_step_and_leaves_the_rest()
    {
        var e = NewElement(0);
        var handler = e.GetComponentInChildren<RagdollSkinHandler>()!;
        // Fetched before another MeshRenderer is added below, so the search can't return that one.
        // It isn't listed in the handler and must keep its material.
        var shadow = e.GetComponentInChildren<MeshRenderer>()!;
        var shadowMaterial = shadow.SharedMaterial;
        Assert.NotNull(shadowMaterial);
        var extra = e.ActionScheduler!.GameObject.AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        // An unrelated value in the block shows whether the handler adds its colour to the
        // existing block or replaces it.
        block.SetFloat("_Fill", 0.25f);
        extra.SetPropertyBlock(block);
        handler.colorRenderers.Add(extra);

        e.SetGroup(1);

        Assert.All(handler.atlasMatRenderers, r => Assert.Same(ComputerMaterial, r.SharedMaterial));
        // The check above would also pass on an empty list; the count rules that out.
        Assert.Equal(4, handler.atlasMatRenderers.Count);
        Assert.Equal(ComputerColor, handler.highlightRenderer!.Color);
        extra.GetPropertyBlock(block);
        Assert.Equal((ComputerColor, 0.25f), (block.GetColor("_BaseColor"), block.GetFloat("_Fill")));
        Assert.Same(shadowMaterial, shadow.SharedMaterial);

        e.SetGroup(0);
        Assert.Same(PlayerMaterial, handler.atlasMatRenderers[3].SharedMaterial);
        Assert.Equal(PlayerColor, extra.EffectiveColor());
    }

    [Fact]
    public void PortalSetter_tints_every_material_slot_and_keeps_each_particle_system_alpha()
    {
        var bench = NewBench(1, 2, Vec3.Zero);
        MeshRenderer? plinth = null;
        ParticleSystem? glow = null;
        Host.Content.BuildTemplate(() =>
        {
            var go = new GameObject("surroundings");
            go.Transform.SetParent(bench.Transform, false);
            // The setter is given no side of its own; the expected colour is that of the bench it
            // hangs under.
            var setter = go.AddComponent<ContainerPortalColorSetter>();
            plinth = go.AddComponent<MeshRenderer>();
            // One material fills three slots, so a setter that tinted only the first would fail on
            // slots 1 and 2.
            var m = new Material("stone", ShaderKind.Lit, Rgba.White);
            plinth.SharedMaterials = [m, m, m];
            glow = go.AddComponent<ParticleSystem>();
            glow.StartColor = new Rgba(1, 1, 1, 0.5f);
            setter.renderersToChangeColor.Add(plinth);
            setter.particleSystemsToChangeColor.Add(glow);
            return go;
        });

        Host.Frame(Dt);

        for (int slot = 0; slot < 3; slot++) Assert.Equal(ComputerColor, plinth!.EffectiveColor(slot));
        Assert.Equal(ComputerColor.WithAlpha(0.5f), glow!.StartColor);
    }

    [Fact]
    public void Highlighter_tints_the_ring_with_the_element_side_when_it_shows_and_not_before_a_side()
    {
        var e = NewElement(1);
        var ring = e.highlightObject!.GetComponent<SpriteRenderer>()!;
        // Reset after the side was assigned, so the colour found below must come from
        // ActivateHighlight.
        ring.Color = Rgba.White;

        e.ActivateHighlight();
        Assert.Equal(ComputerColor, ring.Color);

        // Built straight from the template without SetGroup, so there is no side to take a colour
        // from and the ring stays black.
        var fresh = Host.Content.BuildTemplate(CrowdCharacter.Build).GetComponent<DraggableElement>()!;
        var freshRing = fresh.highlightObject!.GetComponent<SpriteRenderer>()!;
        freshRing.Color = Rgba.Black;
        fresh.ActivateHighlight();
        Assert.Equal(Rgba.Black, freshRing.Color);
    }
}
