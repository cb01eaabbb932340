using Stagehands.Game.Bench;
using Stagehands.Game.Lift;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// Builds a side's lift: a static open shaft of thin posts and, inside it, the "lifter" platform that moves
/// (its top at the lift's rest position) and carries the <see cref="CrowdElementLift"/>.
/// </summary>
public static class LiftBuilder
{
    private const float PostThickness = 0.18f;

    /// <summary>Builds the lift of <paramref name="layout"/> under <paramref name="parent"/>, next to <paramref name="bench"/>, serving <paramref name="stages"/> in travel order.</summary>
    public static GameObject Build(LiftLayout layout, GameObject bench, IReadOnlyList<GameObject> stages, Transform parent)
    {
        var lift = Shapes.Child(parent, "Lift " + layout.Group, layout.Position);

        // The shaft spans the travel: from the rest height up (rising) or down (descending).
        var size = layout.PlatformSize;
        float bottom = layout.IsUp ? -size.Y - 0.2f : -layout.ShaftHeight;
        float top = layout.IsUp ? layout.ShaftHeight : size.Y + 0.2f;
        var shaft = Shapes.Child(lift.Transform, "shaft", Vec3.Zero);
        float h = top - bottom;
        float hx = size.X / 2f + PostThickness, hz = size.Z / 2f + PostThickness;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -hx : hx;
            float z = (i & 2) == 0 ? -hz : hz;
            var post = Shapes.Child(shaft.Transform, "post " + i, new Vec3(x, bottom + h / 2f, z));
            Shapes.Mesh(post, PrimitiveMesh.Cylinder, new Vec3(PostThickness, h, PostThickness), Vec3.Zero, GameMaterials.LiftShaft);
        }
        var cap = Shapes.Child(shaft.Transform, layout.IsUp ? "top" : "bottom", new Vec3(0, layout.IsUp ? top : bottom, 0));
        Shapes.Mesh(cap, PrimitiveMesh.RoundedBox, new Vec3(size.X + 2 * PostThickness + 0.2f, 0.2f, size.Z + 2 * PostThickness + 0.2f), Vec3.Zero, GameMaterials.LiftShaft);

        var lifter = Shapes.Child(lift.Transform, "lifter", Vec3.Zero);
        var platform = Shapes.Mesh(lifter, PrimitiveMesh.RoundedBox, size, new Vec3(0, -size.Y / 2f, 0), GameMaterials.LiftPlatform);
        Shapes.Tint(platform, GameMaterials.Lighten(GameMaterials.SideColor(layout.Group), 0.15f));
        Shapes.Floor(lifter, size);

        var carrier = lifter.AddComponent<CrowdElementLift>();
        carrier.crowdContainer = bench.GetComponentInChildren<DraggableCrowdElementContainer>(includeInactive: true);
        carrier.speed = layout.Speed;
        carrier.isUp = layout.IsUp;
        carrier.availableStages = new StageElementContainer[stages.Count];
        for (int i = 0; i < stages.Count; i++) carrier.availableStages[i] = stages[i].GetComponent<StageElementContainer>()!;
        return lift;
    }
}
