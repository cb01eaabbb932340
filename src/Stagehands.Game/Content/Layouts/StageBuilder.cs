using Stagehands.Game.Content.Effects;
using Stagehands.Game.Stages;
using Stagehands.Game.UI;

namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// Builds a stage: a thick light slab (its top at the stage's position), a "top" renderer that shows the capture
/// fill, an "indicator" badge, the "trigger" volume over the top, and the two entry point markers. The root holds
/// the stage's characters (<see cref="StageElementContainer"/>, its position on the floor) and the trigger object
/// carries the capture (<see cref="Stage"/>).
/// </summary>
public static class StageBuilder
{
    /// <summary>Builds stage number <paramref name="index"/> of a layout under <paramref name="parent"/>.</summary>
    public static GameObject Build(StagePlatformLayout layout, int index, Transform parent)
    {
        var stage = Shapes.Child(parent, "Stage " + index, layout.Position);
        var size = layout.PlatformSize;

        var slab = Shapes.Child(stage.Transform, "slab", Vec3.Zero);
        Shapes.Mesh(slab, PrimitiveMesh.RoundedBox, size, new Vec3(0, -size.Y / 2f, 0), GameMaterials.StageSlab);
        Shapes.Floor(slab, size);

        var top = Shapes.Child(stage.Transform, "top", Vec3.Zero);
        Shapes.Mesh(top, PrimitiveMesh.RoundedBox, new Vec3(size.X - 0.3f, 0.06f, size.Z - 0.3f), new Vec3(0, 0.01f, 0), GameMaterials.StageTop);

        // A round badge on the slab's front face repeats the fill where it reads at a glance.
        var indicator = Shapes.Child(stage.Transform, "indicator", new Vec3(0, -size.Y / 2f, -size.Z / 2f - 0.02f));
        indicator.Transform.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2f);
        Shapes.Mesh(indicator, PrimitiveMesh.Cylinder, new Vec3(0.9f, 0.05f, 0.9f), Vec3.Zero, GameMaterials.StageBadge);

        var trigger = Shapes.Child(stage.Transform, "trigger", Vec3.Zero);
        trigger.Layer = Core.Layers.StageTrigger;
        var volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = layout.TriggerSize;
        volume.Center = new Vec3(0, layout.TriggerSize.Y / 2f, 0);

        Shapes.Child(stage.Transform, "entry left", new Vec3(-layout.EntryPointOffsetX, 0, 0));
        Shapes.Child(stage.Transform, "entry right", new Vec3(layout.EntryPointOffsetX, 0, 0));

        var holder = stage.AddComponent<StageElementContainer>();
        holder.entryPointOffsetX = layout.EntryPointOffsetX;
        var capture = trigger.AddComponent<Stage>();
        capture.stageTop = top.Transform;
        capture.indicator = indicator.Transform;

        var burst = ParticleEffects.BuildCaptureBurst(stage.Transform);
        burst.Transform.LocalPosition = new Vec3(0, 0.3f, 0);
        var look = stage.AddComponent<CaptureBurst>();
        look.stage = capture;
        look.burst = burst.GetComponent<ParticleSystem>();
        return stage;
    }
}
