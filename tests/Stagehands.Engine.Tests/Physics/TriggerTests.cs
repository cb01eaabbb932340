/*
 * Checks when a trigger collider reports an entry, and that it does not hold bodies back. Each
 * test places a trigger and something that may overlap it, changes position, collider, layer or
 * active state, runs steps, and compares the colliders listed in Recorder().Entered. Those lists
 * grow over a test, so a second entry shows as a longer list. Overlaps are noticed in a step,
 * which is why each change is followed by host.Steps before anything is read.
 */
namespace Stagehands.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void Trigger_enters_once_when_collider_enabled_inside_and_again_after_reenable()
    {
        using var host = new EngineHost();
        var trigger = PhysicsScene.Box("stage", new Vec3(0, 1, 0), new Vec3(6, 2, 2), trigger: true);
        var character = PhysicsScene.Character("c", new Vec3(0, 0.2f, 0), kinematic: true);
        var capsule = character.GetComponent<CapsuleCollider>()!;
        // Switched off before the first step, so that no step ever sees the overlap and the list
        // starts empty.
        capsule.Enabled = false;
        host.Steps(3);
        Assert.Empty(trigger.Recorder().Entered);

        capsule.Enabled = true;
        // Ten steps with the overlap unchanged must give one entry: staying inside is not entering
        // again.
        host.Steps(10);
        Assert.Equal([capsule], trigger.Recorder().Entered);
        // Both sides are told, each with the other's collider.
        Assert.Equal([trigger], character.Recorder().Entered);

        capsule.Enabled = false;
        // These steps let the pair be forgotten while the capsule is off; the next enabling then
        // counts as a new entry.
        host.Steps(2);
        capsule.Enabled = true;
        host.Steps(2);
        Assert.Equal([capsule, capsule], trigger.Recorder().Entered);
    }

    [Fact]
    public void Trigger_never_entered_by_capsule_carried_through_with_collider_off()
    {
        using var host = new EngineHost();
        var trigger = PhysicsScene.Box("stage", new Vec3(0, 1, 0), new Vec3(2, 2, 2), trigger: true);
        var character = PhysicsScene.Character("c", new Vec3(-5, 0, 0), kinematic: true);
        character.GetComponent<CapsuleCollider>()!.Enabled = false;
        for (int i = 0; i <= 100; i++)
        {
            // Runs from x = −5 to 5 in moves of 0.1, so many steps take place with the character
            // well inside the volume, which spans −1 to 1.
            character.Transform.Position = new Vec3(-5 + i * 0.1f, 0, 0);
            host.Steps(1);
        }
        Assert.Empty(trigger.Recorder().Entered);
        Assert.Empty(character.Recorder().Entered);
    }

    /// <summary>
    /// The cases lie 0.02 either side of the limits along x and y: 1 + 0.4 = 1.4 beside the box, 2
    /// at its top, and −1.8 below, as the capsule reaches 1.4 + 0.4 above its feet. The miss off
    /// the edge, at 1.2928 in x and z, is inside 1.4 on both axes, so comparing bounding boxes
    /// would wrongly report it.
    /// </summary>
    [Theory]
    // A box over x, z in [-1, 1] and y in [0, 2]; a capsule of radius 0.4 whose axis runs from 0.4 to 1.4 above its feet.
    [InlineData(1.38f, 0f, 0f, true)]    // beside it, just within the radius
    [InlineData(1.42f, 0f, 0f, false)]   // just beyond
    [InlineData(1.2628f, 0f, 1.2628f, true)]  // off a vertical edge, 0.372 from it
    [InlineData(1.2928f, 0f, 1.2928f, false)] // 0.414 from it
    [InlineData(0f, 1.98f, 0f, true)]    // standing just inside the top
    [InlineData(0f, 2.02f, 0f, false)]   // just above it
    [InlineData(0f, -1.78f, 0f, true)]   // head just inside the bottom
    [InlineData(0f, -1.82f, 0f, false)]  // just below it
    public void Trigger_sees_a_capsule_exactly_when_they_overlap(float x, float y, float z, bool inside)
    {
        foreach (bool turned in (ReadOnlySpan<bool>)[false, true])
        {
            // A fresh host for each orientation, disposed at the end of the pass, so the first
            // pass leaves no objects or entries to the second.
            using var host = new EngineHost();
            var trigger = PhysicsScene.Box("stage", new Vec3(0, 1, 0), new Vec3(2, 2, 2), trigger: true);
            var character = PhysicsScene.Character("c", new Vec3(x, y, z), kinematic: true);
            // Turned about y, as characters face their enemies; the capsule stays where it was.
            if (turned) character.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, 0.6f);
            host.Steps(2);
            Assert.True(inside == (trigger.Recorder().Entered.Count == 1), $"turned={turned}");
        }
    }

    [Fact]
    public void Trigger_entered_again_after_leaving_and_coming_back()
    {
        using var host = new EngineHost();
        var trigger = PhysicsScene.Box("stage", new Vec3(0, 1, 0), new Vec3(2, 2, 2), trigger: true);
        var character = PhysicsScene.Character("c", new Vec3(-5, 0, 0), kinematic: true);
        // Outside, in, still in, out, still out, in, still in: seven steps but two entries.
        float[] path = [-5, 0, 0, 5, 5, 0, 0];
        foreach (var x in path)
        {
            character.Transform.Position = new Vec3(x, 0, 0);
            host.Steps(1);
        }
        Assert.Equal(2, trigger.Recorder().Entered.Count);
    }

    [Fact]
    public void Trigger_ignores_layers_that_do_not_collide_and_static_colliders()
    {
        using var host = new EngineHost();
        // Set before the objects are made, so no step treats layers 11 and 9 as colliding.
        Stagehands.Engine.Physics.Physics.SetLayerCollision(11, 9, false);
        var trigger = PhysicsScene.Box("stage", new Vec3(0, 1, 0), new Vec3(4, 2, 2), trigger: true, layer: 11);
        var hidden = PhysicsScene.Character("hidden", new Vec3(-1, 0.5f, 0), kinematic: true, layer: 9);
        var seen = PhysicsScene.Character("seen", new Vec3(1, 0.5f, 0), kinematic: true, layer: 10);
        var wall = PhysicsScene.Box("static", new Vec3(0, 1, 0), new Vec3(1, 1, 1));
        host.Steps(3);
        // The list must equal this single capsule, which also rules out the static box, although
        // that box lies wholly inside the trigger.
        Assert.Equal([seen.GetComponent<CapsuleCollider>()!], trigger.Recorder().Entered);
        Assert.Empty(hidden.Recorder().Entered);
        Assert.Empty(wall.Recorder().Entered);
    }

    [Fact]
    public void Trigger_does_not_push_a_dynamic_body_falling_through_it()
    {
        using var host = new EngineHost();
        var trigger = PhysicsScene.Box("volume", new Vec3(0, 0, 0), new Vec3(4, 1, 4), trigger: true);
        var character = PhysicsScene.Character("c", new Vec3(0, 2, 0));
        host.Steps(60);
        // Free fall for 1.2 s covers about 7, from y = 2 to about −5. A solid box would have
        // stopped the feet at its top, y = 0.5.
        Assert.True(character.Transform.Position.Y < -3f, $"fell to {character.Transform.Position.Y}");
        Assert.Single(trigger.Recorder().Entered);
    }

    [Fact]
    public void Trigger_records_cleared_when_entering_object_is_deactivated_or_destroyed()
    {
        using var host = new EngineHost();
        var trigger = PhysicsScene.Box("stage", new Vec3(0, 1, 0), new Vec3(4, 2, 2), trigger: true);
        var character = PhysicsScene.Character("c", new Vec3(0, 0.1f, 0), kinematic: true);
        host.Steps(2);
        // Deactivating must end the overlap, or the return two steps later would be taken for
        // staying inside and go unreported.
        character.SetActive(false);
        host.Steps(2);
        character.SetActive(true);
        host.Steps(2);
        Assert.Equal(2, trigger.Recorder().Entered.Count);

        GameObject.Destroy(character);
        host.Steps(2);
        // Takes the destroyed character's place exactly, so a record left over from that one could
        // hide the new entry.
        var again = PhysicsScene.Character("d", new Vec3(0, 0.1f, 0), kinematic: true);
        host.Steps(2);
        Assert.Equal(3, trigger.Recorder().Entered.Count);
        Assert.Same(again.GetComponent<CapsuleCollider>(), trigger.Recorder().Entered[2]);
    }

    [Fact]
    public void Trigger_flag_switched_at_run_time_stops_pushing_and_starts_reporting()
    {
        using var host = new EngineHost();
        var box = PhysicsScene.Box("box", new Vec3(0, 0, 0), new Vec3(4, 1, 4));
        var c = PhysicsScene.Character("c", new Vec3(0, 0.5f, 0));
        host.Steps(30);
        Assert.Empty(box.Recorder().Entered);
        // The box's top is at y = 0.5, so the character rests where it began while the box is
        // solid.
        Assert.InRange(c.Transform.Position.Y, 0.45f, 0.51f);

        // The switch comes while the character rests on the box, so the old contact must not go on
        // holding it. In the 0.6 s that follow it falls about 1.77, from 0.5 to about −1.27.
        box.IsTrigger = true;
        host.Steps(30);
        Assert.Equal([c.GetComponent<CapsuleCollider>()!], box.Recorder().Entered);
        Assert.True(c.Transform.Position.Y < -1f);
    }
}
