namespace Stagehands.Game.Content;

/// <summary>Builds a side's bench: a low plinth tinted in the side's colour, slot marks and a spawn point.</summary>
public static class BenchBuilder
{
    /// <summary>Builds the bench of <paramref name="layout"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(BenchLayout layout, Transform parent)
    {
        var bench = Shapes.Child(parent, "Bench " + layout.Group, layout.Position);

        var plinth = Shapes.Child(bench.Transform, "plinth", Vec3.Zero);
        var plinthRenderer = Shapes.Mesh(plinth, PrimitiveMesh.RoundedBox, layout.Size, new Vec3(0, -layout.Size.Y / 2f, 0), GameMaterials.BenchPlinth);
        Shapes.Tint(plinthRenderer, GameMaterials.Lighten(GameMaterials.SideColor(layout.Group), 0.35f));
        Shapes.Floor(plinth, layout.Size);

        for (int i = 0; i < layout.Slots.Count; i++)
        {
            var slot = Shapes.Child(bench.Transform, "slot " + i, layout.Slots[i]);
            Shapes.Mesh(slot, PrimitiveMesh.Disc, new Vec3(1.3f, 1f, 1.3f), new Vec3(0, 0.02f, 0), GameMaterials.SlotMark);
        }
        Shapes.Child(bench.Transform, "spawn", layout.SpawnOffset);
        return bench;
    }
}
