using Jitter2.Collision;
using Jitter2.LinearMath;
using Answer = Stagehands.Engine.Physics.PhysicsWorld.ClosedFormAnswer;

namespace Stagehands.Engine.Tests.Physics;

public sealed class ClosedFormContactTests
{
    // Capsules of radius 0.4 and height 1.8 (axis from 0.4 to 1.4 above the feet); the floor spans x in [-3, 3],
    // z in [-1.5, 1.5] and y in [-0.5, 0], its top at y = 0.
    public static TheoryData<string, Vec3, Vec3, float, Vec3, Vec3> CapsulePairs => new()
    {
        // name, feet of A, feet of B, B turned by this angle about the axis that follows, the axis, box size (zero: B is a capsule)
        { "side by side", new Vec3(0, 0, 0), new Vec3(0.7f, 0, 0), 0f, Vec3.UnitY, Vec3.Zero },
        { "side by side, diagonal", new Vec3(0, 0, 0), new Vec3(0.5f, 0, -0.45f), 0f, Vec3.UnitY, Vec3.Zero },
        { "one a little higher", new Vec3(0, 0, 0), new Vec3(0.6f, 0.3f, 0.1f), 0f, Vec3.UnitY, Vec3.Zero },
        { "caps meeting on a slant", new Vec3(0, 0, 0), new Vec3(0.5f, 1.45f, 0), 0f, Vec3.UnitY, Vec3.Zero },
        { "stacked", new Vec3(0, 0, 0), new Vec3(0, 1.75f, 0), 0f, Vec3.UnitY, Vec3.Zero },
        { "one turned to face the other", new Vec3(0, 0, 0), new Vec3(0.72f, 0, 0), 2.2f, Vec3.UnitY, Vec3.Zero },
        { "one lying across", new Vec3(0, 0, 0), new Vec3(0, 0.3f, 0.6f), MathF.PI / 2, Vec3.UnitZ, Vec3.Zero },
        { "one leaning", new Vec3(0, 0, 0), new Vec3(0.65f, 0.1f, 0.2f), 0.5f, Vec3.Normalize(new Vec3(1, 0, 1)), Vec3.Zero },
        { "just out of reach", new Vec3(0, 0, 0), new Vec3(0.81f, 0, 0), 0f, Vec3.UnitY, Vec3.Zero },
        { "standing on the floor", new Vec3(0.4f, -0.01f, 0.2f), new Vec3(0, -0.25f, 0), 0f, Vec3.UnitY, new Vec3(6, 0.5f, 3) },
        { "over the floor's edge", new Vec3(3.2f, -0.1f, 0), new Vec3(0, -0.25f, 0), 0f, Vec3.UnitY, new Vec3(6, 0.5f, 3) },
        { "over the floor's corner", new Vec3(3.15f, -0.1f, -1.65f), new Vec3(0, -0.25f, 0), 0f, Vec3.UnitY, new Vec3(6, 0.5f, 3) },
        { "against the floor's side", new Vec3(-3.3f, -0.6f, 0.5f), new Vec3(0, -0.25f, 0), 0f, Vec3.UnitY, new Vec3(6, 0.5f, 3) },
        { "head under the floor", new Vec3(1, -2.25f, 0), new Vec3(0, -0.25f, 0), 0f, Vec3.UnitY, new Vec3(6, 0.5f, 3) },
        { "just above the floor", new Vec3(0, 0.01f, 0), new Vec3(0, -0.25f, 0), 0f, Vec3.UnitY, new Vec3(6, 0.5f, 3) },
    };

    [Theory]
    [MemberData(nameof(CapsulePairs))]
    public void Closed_form_contact_is_the_engine_search_s_contact(string name, Vec3 feetA, Vec3 placeB, float angle, Vec3 axis, Vec3 boxSize)
    {
        // Both orders of the pair: the normal must come out from whichever shape is first.
        foreach (bool capsuleFirst in (ReadOnlySpan<bool>)[true, false])
        {
            using var host = new EngineHost();
            var a = Capsule(feetA, Quat.Identity);
            // Turned about the middle of its axis, as a body leaning on its centre would be.
            var turn = Quat.CreateFromAxisAngle(axis, angle);
            var middle = new Vec3(0, 0.9f, 0);
            Collider b = boxSize == Vec3.Zero ? Capsule(placeB + middle - Vec3.Transform(middle, turn), turn) : Floor(placeB, boxSize, Quat.Identity);
            var (first, second) = capsuleFirst ? (a.Shape!, b.Shape!) : (b.Shape!, a.Shape!);

            var answer = PhysicsWorld.ClosedFormContact(first, second, out var pointA, out var pointB, out var normal);
            bool engineTouches = EngineContact(first, second, out var enginePenetration, out var engineNormal);

            Assert.True(answer != Answer.Unanswered, $"{name}: unanswered");
            Assert.True(engineTouches == (answer == Answer.Touching), $"{name}: the engine says touching={engineTouches}");
            if (!engineTouches) continue;
            float penetration = Vec3.Dot(pointA - pointB, normal);
            Assert.True(MathF.Abs(penetration - enginePenetration) < 2e-3f, $"{name}: depth {penetration} against the engine's {enginePenetration}");
            Assert.True(Vec3.Dot(normal, engineNormal) > 0.999f, $"{name}: normal {normal} against the engine's {engineNormal}");
            Assert.True(MathF.Abs(normal.Length() - 1f) < 1e-5f, $"{name}: normal of length {normal.Length()}");
        }
    }

    [Theory]
    // The floor's top is at y = 0; a capsule's axis starts 0.4 above its feet.
    [InlineData("a box turned about y", -0.05f, 0.3f, false)]
    [InlineData("a capsule leaning onto the floor", -0.05f, 0f, true)]
    [InlineData("a capsule sunk past its radius", -0.6f, 0f, false)]
    public void Closed_form_leaves_to_the_engine_what_it_cannot_answer(string name, float feetY, float boxTurn, bool leaning)
    {
        using var host = new EngineHost();
        var capsule = Capsule(new Vec3(0, feetY, 0), leaning ? Quat.CreateFromAxisAngle(Vec3.UnitX, 0.2f) : Quat.Identity);
        var floor = Floor(new Vec3(0, -0.25f, 0), new Vec3(6, 0.5f, 3), Quat.CreateFromAxisAngle(Vec3.UnitY, boxTurn));

        Assert.True(PhysicsWorld.ClosedFormContact(capsule.Shape!, floor.Shape!, out _, out _, out _) == Answer.Unanswered, name);
    }

    [Fact]
    public void Closed_form_contacts_rest_a_crowd_on_its_floor_as_the_engine_search_does()
    {
        // Twelve capsules dropped side by side onto one floor and pressed together for two seconds: each comes to
        // rest at the same place either way, to well under a centimetre, and no one sinks or bounces away.
        var closedForm = Drop(closedFormContacts: true);
        var engine = Drop(closedFormContacts: false);
        for (int i = 0; i < closedForm.Length; i++)
        {
            Assert.True(Vec3.Distance(closedForm[i], engine[i]) < 5e-3f, $"capsule {i}: {closedForm[i]} against {engine[i]}");
            Assert.InRange(closedForm[i].Y, -0.02f, 0.005f);
        }
    }

    private static Vec3[] Drop(bool closedFormContacts)
    {
        using var host = new EngineHost();
        host.PhysicsWorld.ClosedFormContacts = closedFormContacts;
        PhysicsScene.Box("floor", new Vec3(0, -0.25f, 0), new Vec3(12, 0.5f, 3));
        var crowd = new GameObject[12];
        for (int i = 0; i < crowd.Length; i++)
            crowd[i] = PhysicsScene.Character($"c{i}", new Vec3(-4.675f + i * 0.85f, 0.05f * (i % 3), 0.1f * (i % 2)));
        for (int step = 0; step < 100; step++)
        {
            // Everyone is pulled a little towards the middle, as fighters on a stage are.
            foreach (var c in crowd)
            {
                var p = c.Transform.Position;
                c.Transform.Position = p + new Vec3(-Math.Sign(p.X) * 0.005f, 0, 0);
            }
            host.Steps(1);
        }
        var at = new Vec3[crowd.Length];
        for (int i = 0; i < crowd.Length; i++) at[i] = crowd[i].Transform.Position;
        return at;
    }

    /// <summary>A capsule of radius 0.4 and height 1.8 on a kinematic body, posed before it enters the world.</summary>
    private static CapsuleCollider Capsule(Vec3 feet, Quat rotation)
    {
        var go = new GameObject("capsule");
        go.Transform.Position = feet;
        go.Transform.Rotation = rotation;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vec3(0, 0.9f, 0);
        return capsule;
    }

    /// <summary>A static box centred on <paramref name="center"/>, posed before it enters the world.</summary>
    private static BoxCollider Floor(Vec3 center, Vec3 size, Quat rotation)
    {
        var go = new GameObject("floor");
        go.Transform.Position = center;
        go.Transform.Rotation = rotation;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>The engine's own search on the same pair: whether they touch, how deep, and the normal from the first.</summary>
    private static bool EngineContact(ColliderShape a, ColliderShape b, out float penetration, out Vec3 normal)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        var oa = bodyA.Orientation;
        var ob = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        bool touching = NarrowPhase.MprEpa(in a, in b, in oa, in ob, in pa, in pb, out JVector _, out JVector _, out JVector n, out penetration);
        normal = new Vec3(n.X, n.Y, n.Z);
        return touching;
    }
}
