/*
 * Builds small scenes of capsules and boxes, and checks when the start of a contact is reported
 * and how contact holds or releases a body. Each test creates its EngineHost before the scene,
 * changes transforms, colliders or the layer matrix, and then runs Steps so that the change takes
 * effect. The ContactRecorder that PhysicsScene attaches gathers the events. Its lists are not
 * cleared between phases, so later counts include the earlier contacts.
 */
namespace Stagehands.Engine.Tests.Physics;

public sealed class CollisionTests
{
    /// <summary>
    /// Left kinematic, right kinematic, begins expected on each side: one dynamic body is enough,
    /// two kinematic ones report nothing.
    /// </summary>
    public static TheoryData<bool, bool, int> Pairs => new()
    {
        { false, false, 1 },
        { false, true, 1 },
        { true, false, 1 },
        { true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Collision_begin_once_per_new_contact_for_pairs_with_a_dynamic_body(bool leftKinematic, bool rightKinematic, int expected)
    {
        using var host = new EngineHost();
        var left = PhysicsScene.Character("left", new Vec3(-1, 0, 0), leftKinematic, gravity: false);
        var right = PhysicsScene.Character("right", new Vec3(1, 0, 0), rightKinematic, gravity: false);
        // Close the gap by moving the transforms, as the game's pull does, and keep pressing for a while.
        for (int i = 0; i < 60; i++)
        {
            // The axes start 2 apart and close by 0.06 a step, so capsules of radius 0.4 meet at
            // 0.8 after about 20 steps. The other 40 steps keep pressing, which must not add a
            // second begin.
            left.Transform.Position += new Vec3(0.03f, 0, 0);
            right.Transform.Position -= new Vec3(0.03f, 0, 0);
            host.Steps(1);
        }
        var l = left.Recorder().Collisions;
        var r = right.Recorder().Collisions;
        Assert.Equal(expected, l.Count);
        Assert.Equal(expected, r.Count);
        // The kinematic pair has empty lists, so indexing them below would throw.
        if (expected == 0) return;
        Assert.Same(left.GetComponent<CapsuleCollider>(), l[0].ThisCollider);
        Assert.Same(right, l[0].GameObject);
        Assert.Same(right.GetComponent<Rigidbody>(), l[0].Rigidbody);
        Assert.Same(left, r[0].GameObject);
    }

    [Fact]
    public void Collision_begins_again_after_separating_and_after_collider_reenabled()
    {
        using var host = new EngineHost();
        var a = PhysicsScene.Character("a", new Vec3(0, 0, 0), gravity: false);
        // Two radii of 0.4 reach 0.8, so at 0.7 the pair overlaps by 0.1 from the first step.
        var b = PhysicsScene.Character("b", new Vec3(0.7f, 0, 0), kinematic: true);
        host.Steps(2);
        Assert.Single(a.Recorder().Collisions);

        a.Transform.Position = new Vec3(-5, 0, 0);
        // Steps must run while the two are apart; otherwise the return would look like the same
        // contact continuing.
        host.Steps(3);
        a.Transform.Position = new Vec3(0, 0, 0);
        host.Steps(3);
        Assert.Equal(2, a.Recorder().Collisions.Count);

        a.GetComponent<CapsuleCollider>()!.Enabled = false;
        // The same holds here: the contact has to end in a step with the collider off before
        // enabling it can begin a third.
        host.Steps(2);
        a.GetComponent<CapsuleCollider>()!.Enabled = true;
        host.Steps(2);
        Assert.Equal(3, a.Recorder().Collisions.Count);
        Assert.Equal(3, b.Recorder().Collisions.Count);
    }

    [Fact]
    public void Collision_none_between_layers_the_matrix_separates()
    {
        using var host = new EngineHost();
        Stagehands.Engine.Physics.Physics.SetLayerCollision(9, 10, false);
        var a = PhysicsScene.Character("a", new Vec3(0, 0, 0), gravity: false, layer: 9);
        var b = PhysicsScene.Character("b", new Vec3(0.5f, 0, 0), gravity: false, layer: 10);
        host.Steps(5);
        Assert.Empty(a.Recorder().Collisions);
        // The capsules overlap by 0.3, so an unmoved b shows that the pair is not pushed apart
        // either, beyond raising no event.
        Assert.Equal(0.5f, b.Transform.Position.X, 4);
        // Set as (9, 10) and read as (10, 9): the matrix is symmetric.
        Assert.False(Stagehands.Engine.Physics.Physics.GetLayerCollision(10, 9));
    }

    [Fact]
    public void Collision_dynamic_capsule_rests_on_static_box_with_feet_on_top()
    {
        using var host = new EngineHost();
        PhysicsScene.Box("floor", new Vec3(0, -0.5f, 0), new Vec3(10, 1, 10));
        var c = PhysicsScene.Character("c", new Vec3(0, 1, 0));
        host.Steps(150);
        var p = c.Transform.Position;
        // The box's top is at y = 0 and the pivot is at the feet, so the resting height is read
        // directly from the position.
        Assert.InRange(p.Y, -0.03f, 0.01f);
        Assert.Equal(Quat.Identity, c.Transform.Rotation);
        // A bounce that broke contact would have recorded a second begin.
        Assert.Single(c.Recorder().Collisions);
        Assert.Equal("floor", c.Recorder().Collisions[0].GameObject.Name);
        Assert.Null(c.Recorder().Collisions[0].Rigidbody);
    }

    [Fact]
    public void Collision_matrix_change_releases_a_body_already_resting_on_a_floor()
    {
        using var host = new EngineHost();
        PhysicsScene.Box("floor", new Vec3(0, -0.5f, 0), new Vec3(10, 1, 10), layer: 8);
        var c = PhysicsScene.Character("c", new Vec3(0, 0.2f, 0), layer: 9);
        host.Steps(60);
        Assert.InRange(c.Transform.Position.Y, -0.03f, 0.01f);
        Stagehands.Engine.Physics.Physics.SetLayerCollision(8, 9, false);
        host.Steps(30);
        // The floor spans y from -1 to 0, so feet below -1 have passed right through it, not just
        // sunk in.
        Assert.True(c.Transform.Position.Y < -1f, $"still at {c.Transform.Position.Y}");
    }

    [Fact]
    public void Static_floor_sleeps_between_moves_and_still_holds_and_meets_what_stands_on_it()
    {
        // A static body is kept asleep (the engine would refresh an awake one every step); moving it must still
        // carry its shape along, to what stands on it and to ray casts.
        using var host = new EngineHost();
        var floor = PhysicsScene.Box("floor", new Vec3(0, -0.5f, 0), new Vec3(6, 1, 6));
        var c = PhysicsScene.Character("c", new Vec3(0, 0.2f, 0));
        host.Steps(40);
        Assert.False(floor.Shape!.Owner!.Body.IsActive, "the floor stayed awake");
        Assert.InRange(c.Transform.Position.Y, -0.02f, 0.01f);
        Assert.Single(c.Recorder().Collisions);

        floor.Transform.Position = new Vec3(0, -1.5f, 0);
        host.Steps(40);
        Assert.False(floor.Shape!.Owner!.Body.IsActive, "the moved floor stayed awake");
        // The top went from 0 to -1, and the capsule has to follow it down and land again.
        Assert.InRange(c.Transform.Position.Y, -1.02f, -0.99f);
        // At x = 2 the ray passes clear of the capsule, whose radius is 0.4, and still meets the
        // floor, which reaches x = 3.
        Assert.True(Stagehands.Engine.Physics.Physics.Raycast(new Vec3(2, 5, 0), -Vec3.UnitY, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(-1f, hit.Point.Y, 3);
    }
}
