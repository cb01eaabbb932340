using Stagehands.Game.Bench;
using Stagehands.Game.Colors;
using Stagehands.Game.Core;
using Stagehands.Game.UI;

namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// Builds a side's bench: a low plinth tinted in the side's colour, slot marks, the spawn portal, the bench
/// itself with its slots, the side-coloured rim and portal, and the pill of marks that counts the side's characters.
/// The bench sits in a "Side" object that also holds the player's hand on the player's side.
/// </summary>
public static class BenchBuilder
{
    private static readonly Material s_rim = new("bench-rim", ShaderKind.Lit, Rgba.White);
    private static readonly Material s_portal = new("bench-portal", ShaderKind.Unlit, Rgba.White);

    /// <summary>Builds the bench of <paramref name="layout"/> under <paramref name="parent"/>; returns the bench object.</summary>
    public static GameObject Build(BenchLayout layout, Transform parent)
    {
        var side = Shapes.Child(parent, "Side " + layout.Group, Vec3.Zero);
        if (layout.Group == 0) side.AddComponent<PlayerDragger>().dragMask = Layers.DragMask;

        var bench = Shapes.Child(side.Transform, "Bench " + layout.Group, layout.Position);
        var container = bench.AddComponent<DraggableCrowdElementContainer>();
        container.GroupIndex = layout.Group;
        container.maxElementCount = layout.MaxElementCount;
        container.spawnOffset = layout.SpawnOffset;
        foreach (var slot in layout.Slots) container.positions.Add(layout.Position + slot);

        var plinth = Shapes.Child(bench.Transform, "plinth", Vec3.Zero);
        var plinthRenderer = Shapes.Mesh(plinth, PrimitiveMesh.RoundedBox, layout.Size, new Vec3(0, -layout.Size.Y / 2f, 0), GameMaterials.BenchPlinth);
        Shapes.Tint(plinthRenderer, GameMaterials.Lighten(GameMaterials.SideColor(layout.Group), 0.35f));
        Shapes.Floor(plinth, layout.Size);

        for (int i = 0; i < layout.Slots.Count; i++)
        {
            var slot = Shapes.Child(bench.Transform, "slot " + i, layout.Slots[i]);
            Shapes.Mesh(slot, PrimitiveMesh.Disc, new Vec3(1.3f, 1f, 1.3f), new Vec3(0, 0.02f, 0), GameMaterials.SlotMark);
        }

        // The surroundings take the side's colour on their first frame.
        var surroundings = Shapes.Child(bench.Transform, "surroundings", Vec3.Zero);
        var colorSetter = surroundings.AddComponent<ContainerPortalColorSetter>();
        var rim = Shapes.Child(surroundings.Transform, "rim", new Vec3(0, 0, -layout.Size.Z / 2f));
        colorSetter.renderersToChangeColor.Add(Shapes.Mesh(rim, PrimitiveMesh.RoundedBox, new Vec3(layout.Size.X + 0.1f, 0.14f, 0.16f), Vec3.Zero, s_rim));
        var spawn = Shapes.Child(surroundings.Transform, "spawn", layout.SpawnOffset);
        colorSetter.renderersToChangeColor.Add(Shapes.Mesh(spawn, PrimitiveMesh.Disc, new Vec3(1.5f, 1f, 1.5f), new Vec3(0, 0.03f, 0), s_portal));

        BenchMarksBuilder.Build(bench.Transform, layout);
        bench.AddComponent<PartnerMarks>().bench = container;
        return bench;
    }
}
