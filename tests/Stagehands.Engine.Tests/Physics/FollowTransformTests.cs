using PhysicsApi = Stagehands.Engine.Physics.Physics;

namespace Stagehands.Engine.Tests.Physics;

/// <summary>
/// A step syncs only the static and kinematic bodies whose transforms moved since the last one. These scenes let
/// bodies settle first (asleep, nothing pending), then move them the ways game code does: their own transform, a
/// parent's, or only the child a collider sits on; the body must be where its transform is at the next step and at
/// the next ray cast.
/// </summary>
public sealed class FollowTransformTests
{
    public enum Mover { Own, Parent, ChildThenParent, ColliderChild }

    public static TheoryData<bool, Mover, bool> Moves => new()
    {
        // kinematic, what moves, ray cast before the step
        { false, Mover.Own, false },
        { false, Mover.Parent, false },
        { false, Mover.ChildThenParent, false },
        { false, Mover.Parent, true },
        { true, Mover.Own, false },
        { true, Mover.Parent, false },
        { true, Mover.ChildThenParent, false },
        { true, Mover.ColliderChild, false },
        { true, Mover.Parent, true },
        { true, Mover.ColliderChild, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Settled_platform_moved_by_game_code_is_met_where_its_transform_is(bool kinematic, Mover mover, bool rayFirst)
    {
        using var host = new EngineHost();
        // A platform under a root: a lone box (static), or a kinematic body whose box sits on a child object.
        var root = new GameObject("root");
        var platform = new GameObject("platform");
        platform.Transform.SetParent(root.Transform);
        var boxObject = platform;
        if (kinematic)
        {
            platform.AddComponent<Rigidbody>().IsKinematic = true;
            boxObject = new GameObject("box");
            boxObject.Transform.SetParent(platform.Transform, worldPositionStays: false);
        }
        boxObject.AddComponent<BoxCollider>().Size = new Vec3(4, 1, 4);
        host.Steps(20);

        // Raised by 3: its top goes from 0.5 to 3.5.
        switch (mover)
        {
            case Mover.Own: platform.Transform.Position = new Vec3(0, 3, 0); break;
            case Mover.Parent: root.Transform.Position = new Vec3(0, 3, 0); break;
            case Mover.ChildThenParent:
                // The second move finds the platform's transform stale already (nothing read it in between).
                platform.Transform.LocalPosition = new Vec3(0, 1, 0);
                root.Transform.Position = new Vec3(0, 2, 0);
                break;
            case Mover.ColliderChild: boxObject.Transform.LocalPosition = new Vec3(0, 3, 0); break;
        }

        if (rayFirst)
        {
            Assert.True(PhysicsApi.Raycast(new Vec3(0, 10, 0), -Vec3.UnitY, out var hit));
            Assert.Equal(3.5f, hit.Point.Y, 3);
        }
        // A ball dropped just above the moved top lands on it, not on the place the platform left.
        var ball = PhysicsScene.Character("ball", new Vec3(0, 3.6f, 0), radius: 0.3f, height: 0.6f);
        host.Steps(40);
        Assert.InRange(ball.Transform.Position.Y, 3.4f, 3.6f);
        Assert.True(PhysicsApi.Raycast(new Vec3(1.5f, 10, 0), -Vec3.UnitY, out var after));
        Assert.Same(boxObject, after.Collider.GameObject);
        Assert.Equal(3.5f, after.Point.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_turned_dynamic_or_kinematic_follows_game_code_as_its_motion_now_asks(bool disabledBetween)
    {
        // A bench character: kinematic and still for a while, let go (dynamic, pushed by game code), taken up
        // again (kinematic, carried by its parent), optionally disabled and enabled on the way.
        using var host = new EngineHost();
        var carrier = new GameObject("carrier");
        var c = PhysicsScene.Character("c", Vec3.Zero, kinematic: true, gravity: false);
        c.Transform.SetParent(carrier.Transform);
        var rb = c.GetComponent<Rigidbody>()!;
        host.Steps(10);

        rb.IsKinematic = false;
        if (disabledBetween)
        {
            rb.Enabled = false;
            host.Steps(1);
            rb.Enabled = true;
        }
        host.Steps(5);
        c.Transform.Position = new Vec3(0.5f, 0, 0);
        host.Steps(1);
        Assert.Equal(0.5f, rb.Entry!.Body.Position.X, 3);

        rb.IsKinematic = true;
        host.Steps(10);
        carrier.Transform.Position = new Vec3(3, 0, 0);
        host.Steps(1);
        Assert.Equal(3.5f, rb.Entry!.Body.Position.X, 3);
        Assert.Equal(3.5f, c.Transform.Position.X, 3);
    }

    [Fact]
    public void Trigger_finds_a_body_that_only_its_parent_carried_in()
    {
        using var host = new EngineHost();
        var stage = PhysicsScene.Box("stage", new Vec3(5, 1, 0), new Vec3(2, 2, 2), trigger: true);
        var carrier = new GameObject("carrier");
        var c = PhysicsScene.Character("c", Vec3.Zero, kinematic: true);
        c.Transform.SetParent(carrier.Transform);
        host.Steps(10);
        Assert.Empty(stage.Recorder().Entered);

        carrier.Transform.Position = new Vec3(5, 0, 0);
        host.Steps(1);
        Assert.Equal([c.GetComponent<CapsuleCollider>()!], stage.Recorder().Entered);
    }
}
