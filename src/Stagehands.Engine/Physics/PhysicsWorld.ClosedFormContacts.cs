using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stagehands.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Two capsule axes closer than this are treated as crossing: no direction to push along.</summary>
    private const float AxisContactEpsilon = 1e-5f;

    /// <summary>
    /// Whether the contact of a pair that the layer matrix lets meet was settled here. PERF: our bodies are
    /// capsules standing on boxes and pressing against one another; the closest points of two segments, or of an
    /// upright segment and an unturned box, give the contact exactly and for a fraction of the engine's general
    /// search (a support-point iteration per pair and step), which is most of a crowded fight's cost. A pair this
    /// cannot answer is left to the engine.
    /// </summary>
    private bool SettledInClosedForm(ColliderShape a, ColliderShape b)
    {
        // The engine orders a pair by shape id and gives its normal from the first towards the second.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null) return false;
        // What the engine skips without a test: a pair at rest, or one with no dynamic body to push.
        if ((!bodyA.IsActive && !bodyB.IsActive)
            || (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic)) return true;
        var answer = ClosedFormContact(a, b, out var pointA, out var pointB, out var normal);
        if (answer == ClosedFormAnswer.Unanswered) return false;
        if (answer == ClosedFormAnswer.Touching)
        {
            var ja = ToJ(pointA);
            var jb = ToJ(pointB);
            var jn = ToJ(normal);
            _world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, in ja, in jb, in jn);
        }
        return true;
    }

    /// <summary>What <see cref="ClosedFormContact"/> found.</summary>
    internal enum ClosedFormAnswer { Apart, Touching, Unanswered }

    /// <summary>
    /// The contact of two shapes on their bodies as they are now, as the engine's own search would give it: the
    /// deepest point of each shape inside the other, and the normal from <paramref name="a"/> towards
    /// <paramref name="b"/>. Answers capsule against capsule, and an upright capsule against an unturned box;
    /// <see cref="ClosedFormAnswer.Unanswered"/> for any other pair, and for a capsule whose axis reaches into
    /// the other shape (no closest points, so no direction to push along).
    /// </summary>
    internal static ClosedFormAnswer ClosedFormContact(ColliderShape a, ColliderShape b, out Vec3 pointA, out Vec3 pointB, out Vec3 normal)
    {
        pointA = pointB = normal = default;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null) return ClosedFormAnswer.Unanswered;
        if (a.Inner is CapsuleShape capsuleA)
        {
            if (b.Inner is CapsuleShape capsuleB)
                return CapsuleCapsule(a, capsuleA, bodyA, b, capsuleB, bodyB, out pointA, out pointB, out normal);
            if (b.Inner is BoxShape boxB)
                return CapsuleBox(a, capsuleA, bodyA, b, boxB, bodyB, out pointA, out pointB, out normal);
        }
        else if (a.Inner is BoxShape boxA && b.Inner is CapsuleShape capsuleB)
        {
            var answer = CapsuleBox(b, capsuleB, bodyB, a, boxA, bodyA, out pointB, out pointA, out normal);
            normal = -normal;
            return answer;
        }
        return ClosedFormAnswer.Unanswered;
    }

    private static ClosedFormAnswer CapsuleCapsule(ColliderShape a, CapsuleShape capsuleA, RigidBody bodyA, ColliderShape b,
        CapsuleShape capsuleB, RigidBody bodyB, out Vec3 pointA, out Vec3 pointB, out Vec3 normal)
    {
        pointA = pointB = normal = default;
        Axis(a, capsuleA, bodyA, out var p1, out var d1);
        Axis(b, capsuleB, bodyB, out var p2, out var d2);
        ClosestOnSegments(p1, d1, p2, d2, out var c1, out var c2);
        var between = c2 - c1;
        float reach = capsuleA.Radius + capsuleB.Radius;
        float distance2 = between.LengthSquared();
        if (distance2 >= reach * reach) return ClosedFormAnswer.Apart;
        if (distance2 < AxisContactEpsilon * AxisContactEpsilon) return ClosedFormAnswer.Unanswered;
        normal = between / MathF.Sqrt(distance2);
        pointA = c1 + normal * capsuleA.Radius;
        pointB = c2 - normal * capsuleB.Radius;
        return ClosedFormAnswer.Touching;
    }

    /// <summary>Capsule <paramref name="c"/> against box <paramref name="x"/>; the normal points from the capsule to the box.</summary>
    private static ClosedFormAnswer CapsuleBox(ColliderShape c, CapsuleShape capsule, RigidBody capsuleBody, ColliderShape x,
        BoxShape box, RigidBody boxBody, out Vec3 capsulePoint, out Vec3 boxPoint, out Vec3 normal)
    {
        capsulePoint = boxPoint = normal = default;
        // Only an upright capsule over an unturned box: its axis is then a vertical segment against an aligned box.
        var co = capsuleBody.Orientation;
        if (co.X != 0f || co.Z != 0f || c.Transformation != JMatrix.Identity) return ClosedFormAnswer.Unanswered;
        if (!IsIdentity(boxBody.Orientation) || x.Transformation != JMatrix.Identity) return ClosedFormAnswer.Unanswered;

        var centre = ToVec3(capsuleBody.Position) + Vec3.Transform(ToVec3(c.Translation), ToQuat(co));
        float halfLength = capsule.Length * 0.5f;
        float bottom = centre.Y - halfLength, top = centre.Y + halfLength;
        var boxCentre = ToVec3(boxBody.Position + x.Translation);
        var half = ToVec3(box.Size) * 0.5f;
        float boxBottom = boxCentre.Y - half.Y, boxTop = boxCentre.Y + half.Y;

        float onAxis, onBox;
        if (top < boxBottom) { onAxis = top; onBox = boxBottom; }
        else if (bottom > boxTop) { onAxis = bottom; onBox = boxTop; }
        else
        {
            // Beside the box: every height both share is as close; the middle one keeps the contact still.
            onAxis = onBox = 0.5f * (Math.Max(bottom, boxBottom) + Math.Min(top, boxTop));
        }
        var axisPoint = new Vec3(centre.X, onAxis, centre.Z);
        boxPoint = new Vec3(
            Math.Clamp(centre.X, boxCentre.X - half.X, boxCentre.X + half.X),
            onBox,
            Math.Clamp(centre.Z, boxCentre.Z - half.Z, boxCentre.Z + half.Z));
        var outward = axisPoint - boxPoint;
        float distance2 = outward.LengthSquared();
        float radius = capsule.Radius;
        if (distance2 >= radius * radius) return ClosedFormAnswer.Apart;
        if (distance2 < AxisContactEpsilon * AxisContactEpsilon) return ClosedFormAnswer.Unanswered;
        outward /= MathF.Sqrt(distance2);
        capsulePoint = axisPoint - outward * radius;
        normal = -outward;
        return ClosedFormAnswer.Touching;
    }

    /// <summary>The capsule's axis in world space: its lower end and the vector to its upper end.</summary>
    private static void Axis(ColliderShape shape, CapsuleShape capsule, RigidBody body, out Vec3 start, out Vec3 along)
    {
        var orientation = ToQuat(body.Orientation);
        var up = shape.Transformation == JMatrix.Identity
            ? Vec3.UnitY
            : ToVec3(JVector.Transform(JVector.UnitY, shape.Transformation));
        var centre = ToVec3(body.Position) + Vec3.Transform(ToVec3(shape.Translation), orientation);
        along = Vec3.Transform(up, orientation) * capsule.Length;
        start = centre - 0.5f * along;
    }

    /// <summary>
    /// The closest points of segments p1 + s·d1 and p2 + t·d2 (s, t in [0, 1]). Parallel segments that overlap
    /// along their direction meet at the middle of the overlap, so a contact between two upright capsules stays put.
    /// </summary>
    internal static void ClosestOnSegments(Vec3 p1, Vec3 d1, Vec3 p2, Vec3 d2, out Vec3 c1, out Vec3 c2)
    {
        const float Tiny = 1e-12f;
        var r = p1 - p2;
        float a = Vec3.Dot(d1, d1), e = Vec3.Dot(d2, d2), f = Vec3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny) { s = 0f; t = 0f; }
        else if (a <= Tiny) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vec3.Dot(d1, r);
            if (e <= Tiny) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vec3.Dot(d1, d2);
                float denominator = a * e - b * b;
                if (denominator > 1e-6f * a * e)
                {
                    s = Math.Clamp((b * f - c * e) / denominator, 0f, 1f);
                }
                else
                {
                    // Parallel: the middle of the part of segment 1 that segment 2 spans, or the end nearest it.
                    float t0 = -c / a, t1 = (b - c) / a;
                    float from = Math.Max(0f, Math.Min(t0, t1)), to = Math.Min(1f, Math.Max(t0, t1));
                    s = from <= to ? 0.5f * (from + to) : Math.Clamp(from, 0f, 1f);
                }
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    private static Quat ToQuat(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
