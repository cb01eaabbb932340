using System.Numerics;
using Stagehands.Game.Colors;
using Stagehands.Game.Core;
using Stagehands.Game.Crowd;
using Stagehands.Game.UI;

namespace Stagehands.Game.Content;

/// <summary>
/// Builds a side's bench: a low plinth tinted in the side's colour, slot marks, the spawn portal, the bench
/// itself with its slots, the side-coloured rim and portal, and the marks that count the side's characters.
/// The bench sits in a "Side" object that also holds the player's hand on the player's side.
/// </summary>
public static class BenchBuilder
{
    /// <summary>Marks on the plinth's front: one per possible character of the side.</summary>
    public const int MarkCount = 10;

    /// <summary>The text shown when the side has reached its cap.</summary>
    public const string MaxLabel = "MAX";

    private static readonly Material s_rim = new("bench-rim", ShaderKind.Lit, Rgba.White);
    private static readonly Material s_portal = new("bench-portal", ShaderKind.Unlit, Rgba.White);

    /// <summary>Builds the bench of <paramref name="layout"/> under <paramref name="parent"/>; returns the bench object.</summary>
    public static GameObject Build(BenchLayout layout, Transform parent)
    {
        var side = Shapes.Child(parent, "Side " + layout.Group, Vec3.Zero);
        if (layout.Group == 0) side.AddComponent<PlayerDragger>().dragMask = Layers.DragMask;

        var bench = Shapes.Child(side.Transform, "Bench " + layout.Group, layout.Position);
        var container = bench.AddComponent<DraggableCrowdElementContainer>();
        container.groupIndex = layout.Group;
        container.maxElementCount = layout.MaxElementCount;
        container._spawnOffset = layout.SpawnOffset;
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
        colorSetter._renderersToChangeColor.Add(Shapes.Mesh(rim, PrimitiveMesh.RoundedBox, new Vec3(layout.Size.X + 0.1f, 0.14f, 0.16f), Vec3.Zero, s_rim));
        var spawn = Shapes.Child(surroundings.Transform, "spawn", layout.SpawnOffset);
        colorSetter._renderersToChangeColor.Add(Shapes.Mesh(spawn, PrimitiveMesh.Disc, new Vec3(1.5f, 1f, 1.5f), new Vec3(0, 0.03f, 0), s_portal));

        BuildMarks(bench.Transform, layout);
        return bench;
    }

    // A world-space strip on the plinth's front face: ten marks whose first child carries the side's colour,
    // and the MAX text at the end of the row.
    private static void BuildMarks(Transform bench, BenchLayout layout)
    {
        const float markSize = 44f, gap = 10f, maxWidth = 140f;
        float rowWidth = MarkCount * markSize + (MarkCount - 1) * gap;
        var strip = Shapes.Child(bench, "marks", new Vec3(0, -layout.Size.Y / 2f, -layout.Size.Z / 2f - 0.12f));
        strip.Transform.LocalRotation = CharacterBody.FacingCamera;
        var canvas = strip.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.WorldScale = 0.0125f;
        strip.AddComponent<UiRect>().Size = new Vector2(rowWidth + gap + maxWidth, markSize + 12f);
        var shower = strip.AddComponent<CrowdElementGroupAmountShower>();

        for (int i = 0; i < MarkCount; i++)
        {
            var offset = new Vector2(6f + i * (markSize + gap), 0);
            var socket = UiFactory.Element(strip.Transform, "socket " + i, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(markSize, markSize), offset);
            UiFactory.Image(socket, "mark", new Rgba(0.1f, 0.12f, 0.2f, 0.35f), shadow: false, catchesPointer: false);
            var mark = UiFactory.Element(strip.Transform, "mark " + i, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(markSize, markSize), offset);
            shower.indicators.Add(UiFactory.Image(mark, "mark", Rgba.White, shadow: false, catchesPointer: false));
            var fill = UiFactory.Element(mark.Transform, "fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-10, -10), Vector2.Zero);
            UiFactory.Image(fill, "mark", Rgba.White, shadow: false, catchesPointer: false);
            mark.SetActive(false);
        }

        var max = UiFactory.Element(strip.Transform, "max", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(maxWidth, markSize + 8f), Vector2.Zero);
        var label = max.AddComponent<TextLabel>();
        label.Text = MaxLabel;
        label.FontSize = 46f;
        label.Color = Rgba.White;
        label.OutlineColor = UiFactory.Outline;
        label.RaycastTarget = false;
        max.SetActive(false);
        shower.MaxText = max;
    }
}
