/*
 * Checks how a Rigidbody moves by itself, how it follows writes to its transform, and how it
 * changes between dynamic and kinematic. Each test opens an EngineHost before it makes any object,
 * builds a small scene, advances it with host.Steps and then reads Transform and Velocity back.
 * The numbers rest on a step of 0.02 s, so 50 steps are one second. Code that writes a transform
 * does so between steps, and the tests pin what the next step or the next ray makes of that write.
 */
using PhysicsApi = Stagehands.Engine.Physics.Physics;

namespace Stagehands.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void Rigidbody_drag_10_divides_velocity_by_1_2_each_step()
    {
        using var host = new EngineHost();
        var c = PhysicsScene.Character("c", Vec3.Zero, gravity: false);
        var rb = c.GetComponent<Rigidbody>()!;
        rb.Drag = 10;
        rb.AddVelocityChange(new Vec3(7, 0, 0));
        float expected = 7;
        for (int i = 0; i < 5; i++)
        {
            host.Steps(1);
            // Drag divides and does not subtract: 1 + 10 × 0.02 = 1.2, so the speed goes 7, 5.833,
            // 4.861 and on. Scaling by 1 − 10 × 0.02 would give 5.6 after the first step and fail.
            expected /= 1f + 10f * PhysicsScene.Step;
            Assert.Equal(expected, rb.Velocity.X, 4);
        }
    }

    [Fact]
    public void Rigidbody_drag_300_all_but_stops_within_one_step()
    {
        using var host = new EngineHost();
        var c = PhysicsScene.Character("c", Vec3.Zero, gravity: false);
        var rb = c.GetComponent<Rigidbody>()!;
        rb.Drag = 300;
        rb.AddVelocityChange(new Vec3(7, 0, 0));
        host.Steps(1);
        // The divisor is 1 + 300 × 0.02 = 7, which leaves 1 of the 7; the small extra is for
        // rounding. The lower bound of 0 rules out strong drag turning the body round.
        Assert.InRange(rb.Velocity.X, 0f, 7f / 7f + 1e-4f);
        // The step must move the body at the damped speed: 1 × 0.02 = 0.02. Moving first and
        // damping afterwards would carry it 7 × 0.02 = 0.14.
        Assert.True(c.Transform.Position.X < 0.021f, $"moved {c.Transform.Position.X}");
    }

    [Fact]
    public void Rigidbody_falls_with_gravity()
    {
        using var host = new EngineHost();
        var falling = PhysicsScene.Character("fall", new Vec3(0, 10, 0));
        host.Steps(50);
        // After 50 × 0.02 = 1 s the fall speed is near 9.81; the range runs from −10.01 to −9.22.
        Assert.InRange(falling.GetComponent<Rigidbody>()!.Velocity.Y, -9.81f * 1.02f, -9.81f * 0.94f);
    }

    // Near the origin two floats can differ by a denormal: the push carrying such a move has no length
    // in single precision, and taking it back must not divide by it.
    [Theory]
    [InlineData(1e-40f)]
    [InlineData(1e-30f)]
    [InlineData(1e-20f)]
    public void Rigidbody_set_transform_by_a_vanishing_move_stays_finite(float move)
    {
        using var host = new EngineHost();
        var pulled = PhysicsScene.Character("pull", Vec3.Zero, gravity: false);
        var rb = pulled.GetComponent<Rigidbody>()!;
        host.Steps(2);

        pulled.Transform.Position = new Vec3(move, 0, 0);
        // Two steps are needed: the first carries the move, the second runs on whatever velocity
        // was left once the push was taken back.
        host.Steps(2);

        var at = pulled.Transform.Position;
        // One check covers three components, because a NaN or an infinity in any of them makes the
        // sum non-finite too.
        Assert.True(float.IsFinite(at.X + at.Y + at.Z), $"position {at}");
        Assert.True(float.IsFinite(rb.Velocity.X + rb.Velocity.Y + rb.Velocity.Z), $"velocity {rb.Velocity}");
    }

    [Theory]
    [InlineData(0.06f)]   // a pull: carried as a one-step push
    [InlineData(5f)]      // a jump: placed at once
    public void Rigidbody_set_transform_is_where_body_is_next_step_and_keeps_own_velocity(float move)
    {
        using var host = new EngineHost();
        var pulled = PhysicsScene.Character("pull", new Vec3(5, 0, 0), gravity: false);
        var rb = pulled.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vec3(0, 0, 1);
        host.Steps(3);
        var before = pulled.Transform.Position;
        // Written relative to the position after the warm-up steps, since the body has already
        // drifted along z by then. As a one-step push, 0.06 amounts to 0.06 / 0.02 = 3 units per
        // second.
        pulled.Transform.Position = before + new Vec3(move, 0, 0);
        host.Steps(1);
        var after = pulled.Transform.Position;
        // Where game code put it, plus its own move of the step; its velocity is its own again.
        Assert.Equal(before.X + move, after.X, 4);
        Assert.Equal(before.Z + 0.02f, after.Z, 4);
        // Compared exactly: none of the push that carried the move may remain in x, and the body's
        // own z velocity must come back unchanged.
        Assert.Equal(new Vec3(0, 0, 1), rb.Velocity);
    }

    [Fact]
    public void Rigidbody_pulled_into_wall_stays_out_of_it_and_keeps_no_push()
    {
        using var host = new EngineHost();
        PhysicsScene.Box("wall", new Vec3(2, 1, 0), new Vec3(1, 4, 4));
        var c = PhysicsScene.Character("c", Vec3.Zero, gravity: false);
        for (int i = 0; i < 60; i++)
        {
            // Each pull starts from where the last step left the body, so the pulls do not pile up
            // behind the wall. Unhindered, 60 of them would cover 3.6 and end beyond the wall,
            // which spans x from 1.5 to 2.5.
            c.Transform.Position += new Vec3(0.06f, 0, 0);
            host.Steps(1);
        }
        // Capsule radius 0.4 against the wall's face at x = 1.5.
        Assert.InRange(c.Transform.Position.X, 1.0f, 1.12f);
        // No pulls during these steps, so a push that was kept, or a rebound from the wall, would
        // still show in the velocity.
        host.Steps(5);
        Assert.True(c.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, $"left with {c.GetComponent<Rigidbody>()!.Velocity}");
    }

    [Fact]
    public void Rigidbody_kinematic_switch_stops_and_holds_body_and_dynamic_switch_releases_it()
    {
        using var host = new EngineHost();
        var c = PhysicsScene.Character("c", new Vec3(0, 5, 0));
        var rb = c.GetComponent<Rigidbody>()!;
        host.Steps(10);
        rb.IsKinematic = true;
        // Read before any step: the switch itself must clear the fall speed gained in the ten
        // steps above.
        Assert.Equal(Vec3.Zero, rb.Velocity);
        var held = c.Transform.Position;
        host.Steps(20);
        Assert.Equal(held, c.Transform.Position);
        // A kinematic body ignores velocity changes, and must not store them for later either; the
        // x check at the end would reveal that.
        rb.AddVelocityChange(new Vec3(3, 0, 0));
        Assert.Equal(Vec3.Zero, rb.Velocity);

        c.Transform.Position = new Vec3(2, 5, 0);
        host.Steps(1);
        Assert.Equal(new Vec3(2, 5, 0), c.Transform.Position);

        rb.IsKinematic = false;
        host.Steps(20);
        // Twenty steps are 0.4 s, a fall of about 0.5 × 9.81 × 0.16 = 0.78 from y = 5, so 4.8 is
        // passed with room to spare.
        Assert.True(c.Transform.Position.Y < 4.8f);
        // Neither the refused velocity of 3 nor the kinematic move from x = 0 to 2 may turn into
        // sideways speed on release.
        Assert.Equal(2f, c.Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rigidbody_kinematic_without_collider_sleeps_and_with_it_again_holds_and_pushes(bool moved)
    {
        // A character waits on its bench without a collider, then stands on a stage where others bump into it: while
        // shapeless it sleeps (nothing can meet it); with its capsule back it must block what walks into it, standing
        // still or carried by its transform.
        using var host = new EngineHost();
        PhysicsScene.Box("floor", new Vec3(0, -0.5f, 0), new Vec3(20, 1, 6));
        var k = PhysicsScene.Character("k", new Vec3(0, 0, 0), kinematic: true);
        var capsule = k.GetComponent<CapsuleCollider>()!;
        capsule.Enabled = false;
        host.Steps(10);
        // Fetched once and asked again after the walk, so the test counts on this same body
        // staying in use when the collider is switched back on.
        var body = k.GetComponent<Rigidbody>()!.Entry!.Body;
        Assert.False(body.IsActive, "a shapeless kinematic body stayed awake");

        capsule.Enabled = true;
        var d = PhysicsScene.Character("d", new Vec3(-2, 0, 0));
        var rb = d.GetComponent<Rigidbody>()!;
        for (int step = 0; step < 60; step++)
        {
            // The x speed is renewed before each step because contact takes it away; y is passed
            // through so that gravity and the floor keep control of it.
            rb.Velocity = new Vec3(2, rb.Velocity.Y, 0);
            // Carries k towards d, to x = −0.59 at the last step, so that the contact is also
            // tested with a blocker that moves.
            if (moved) k.Transform.Position = new Vec3(-0.01f * step, 0, 0);
            host.Steps(1);
        }
        Assert.True(body.IsActive, "the kinematic body slept with a collider");
        // Blocked by the kinematic capsule: the two stay a capsule's width apart.
        float gap = k.Transform.Position.X - d.Transform.Position.X;
        // Two radii of 0.4 make 0.8, give or take 0.05. Unblocked, d would cover 60 × 0.02 × 2 =
        // 2.4 and end past k, with a negative gap.
        Assert.InRange(gap, 0.75f, 0.85f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)] // a ray cast while it is carried
    [InlineData(true, false)] // put down between two steps: carried there by the next one
    public void Rigidbody_carried_kinematic_without_collider_is_released_where_it_was_put(bool moveAfterStep, bool rayBetween)
    {
        // A bench character: carried about kinematic with its capsule off, then put on a stage and let go.
        using var host = new EngineHost();
        var c = PhysicsScene.Character("c", Vec3.Zero, kinematic: true, gravity: false);
        var capsule = c.GetComponent<CapsuleCollider>()!;
        var rb = c.GetComponent<Rigidbody>()!;
        capsule.Enabled = false;
        host.Steps(1);
        c.Transform.Position = new Vec3(4, 0, 0);
        host.Steps(1);
        if (rayBetween) PhysicsApi.Raycast(new Vec3(0, 10, 0), -Vec3.UnitY, out _);
        var put = moveAfterStep ? new Vec3(4.5f, 0, 0) : new Vec3(4, 0, 0);
        if (moveAfterStep) c.Transform.Position = put;

        capsule.Enabled = true;
        // Both switches come before the next step, so the release has to respect a transform write
        // that no step has seen yet.
        rb.IsKinematic = false;
        host.Steps(3);

        // Exact equality with gravity off: a carry of 4 within one step would be 200 units per
        // second if it were kept as velocity, and would throw the body far off in these three
        // steps.
        Assert.Equal(put, c.Transform.Position);
        Assert.Equal(Vec3.Zero, rb.Velocity);
        // The transform alone could be right while the shape stayed behind, so a ray checks that
        // the capsule itself is at the new place.
        Assert.True(PhysicsApi.Raycast(put + new Vec3(0, 10, 0), -Vec3.UnitY, out var hit));
        Assert.Same(capsule, hit.Collider);
    }

    [Fact]
    public void Rigidbody_on_parent_carries_child_collider_and_static_collider_follows_its_transform()
    {
        using var host = new EngineHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vec3(0, 0, 3);
        var box = child.AddComponent<BoxCollider>();
        Assert.Null(box.AttachedRigidbody);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // The collider existed first and sits on a child, so adding the body to the parent must
        // adopt colliders already below it.
        Assert.Same(rb, box.AttachedRigidbody);

        Assert.True(Stagehands.Engine.Physics.Physics.Raycast(new Vec3(0, 5, 3), -Vec3.UnitY, out var hit));
        // A hit names the object that holds the body, while hit.Collider still names the child's
        // box.
        Assert.Same(root, hit.GameObject);
        Assert.Same(box, hit.Collider);

        GameObject.Destroy(rb);
        host.Steps(1);
        Assert.Null(box.AttachedRigidbody);
        root.Transform.Position = new Vec3(10, 0, 0);
        // No step runs between moving the root and casting the ray, so the query itself must see
        // the new pose. With the body gone, the hit names the collider's own object.
        Assert.True(Stagehands.Engine.Physics.Physics.Raycast(new Vec3(10, 5, 3), -Vec3.UnitY, out hit));
        Assert.Same(child, hit.GameObject);
    }

    [Fact]
    public void Rigidbody_mass_must_be_positive()
    {
        using var host = new EngineHost();
        var rb = new GameObject("b").AddComponent<Rigidbody>();
        // Zero is the edge of the allowed range: it must be refused with an exception, and the
        // body must still take a valid mass afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0);
        rb.Mass = 2;
        Assert.Equal(2, rb.Mass);
    }
}
