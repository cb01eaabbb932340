using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly List<ColliderShape> _triggers = [];
    // PERF: room for a crowd's worth of shapes in a trigger and of contacts in a step from the start.
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<ContactEvent> _events = new(64);
    private long _triggerQueries;

    /// <summary>Delivers the trigger entries and collision begins found by the last step, in shape-id order.</summary>
    public void DispatchContacts()
    {
        try
        {
            SortEvents();
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                // A callback earlier in this list may have taken either collider out of the world.
                if (e.A.Owner == null || e.B.Owner == null) continue;
                if (e.IsTrigger)
                {
                    DeliverTrigger(e.A, e.B.Collider);
                    DeliverTrigger(e.B, e.A.Collider);
                }
                else
                {
                    DeliverCollision(e.A, new Collision(e.A.Collider, e.B.Collider));
                    DeliverCollision(e.B, new Collision(e.B.Collider, e.A.Collider));
                }
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    /// <summary>
    /// After a step, finds what overlaps each trigger with an exact test and records the colliders that were not
    /// inside it after the previous step. Triggers see only layers that collide with theirs, and two static
    /// colliders never meet. PERF: each query marks the shapes on its trigger's inside list, and the ones it finds,
    /// with its own number; "was it inside" and "found already" are then one compare instead of a set lookup.
    /// </summary>
    private void FindTriggerEntries()
    {
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var owner = trigger.Owner!;
            var found = trigger.Found!;
            var inside = trigger.Inside!;
            long mark = ++_triggerQueries;
            for (int k = 0; k < inside.Count; k++) inside[k].WasInsideMark = mark;
            found.Clear();
            _candidates.Clear();
            var box = trigger.WorldBoundingBox;
            tree.Query(_candidates, in box);
            var triggerBody = owner.Body;
            var posA = triggerBody.Position;
            var oriA = triggerBody.Orientation;
            for (int j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ColliderShape other || other.Owner is not { } otherOwner) continue;
                if (otherOwner == owner || (owner.IsStatic && otherOwner.IsStatic)) continue;
                // Two triggers that overlap are one pair: the one with the lower id reports it.
                if (other.IsTrigger && other.ShapeId < trigger.ShapeId) continue;
                if (!Collides(trigger.Layer, other.Layer)) continue;
                var otherBody = otherOwner.Body;
                var posB = otherBody.Position;
                var oriB = otherBody.Orientation;
                if (!Overlap(trigger, other, in oriA, in oriB, in posA, in posB)) continue;
                if (other.FoundMark == mark) continue;
                other.FoundMark = mark;
                found.Add(other);
                if (other.WasInsideMark != mark) _events.Add(new ContactEvent(trigger, other, IsTrigger: true));
            }
            trigger.Found = inside;
            trigger.Inside = found;
        }
        _candidates.Clear();
    }

    /// <summary>
    /// Whether a trigger and a shape overlap. PERF: the usual pair, an unturned box over an upright capsule, has an
    /// exact answer in closed form (the capsule's axis against the box, within its radius); the general search of
    /// the narrow phase costs several times as much, and a crowded stage asks it for every fighter every step.
    /// </summary>
    private static bool Overlap(ColliderShape trigger, ColliderShape other, in JQuaternion oriA, in JQuaternion oriB, in JVector posA, in JVector posB)
    {
        if (trigger.Inner is BoxShape box && other.Inner is CapsuleShape capsule
            && IsIdentity(oriA) && trigger.Transformation == JMatrix.Identity
            && oriB.X == 0f && oriB.Z == 0f && other.Transformation == JMatrix.Identity
            && other.Translation.X == 0f && other.Translation.Z == 0f)
        {
            // Turned about y only, the capsule stays upright and its centre stays above its body's origin.
            var half = box.Size * 0.5f;
            var centre = posA + trigger.Translation;
            float x = posB.X, z = posB.Z;
            float y = posB.Y + other.Translation.Y, halfLength = capsule.Length * 0.5f;
            float dx = Math.Max(Math.Max(centre.X - half.X - x, 0f), x - (centre.X + half.X));
            float dz = Math.Max(Math.Max(centre.Z - half.Z - z, 0f), z - (centre.Z + half.Z));
            float dy = Math.Max(Math.Max(centre.Y - half.Y - (y + halfLength), 0f), (y - halfLength) - (centre.Y + half.Y));
            return dx * dx + dy * dy + dz * dz <= capsule.Radius * capsule.Radius;
        }
        return NarrowPhase.Overlap(in trigger, in other, in oriA, in oriB, in posA, in posB);
    }

    private static bool IsIdentity(in JQuaternion q) => q.X == 0f && q.Y == 0f && q.Z == 0f && q.W == 1f;

    /// <summary>
    /// The engine tells both bodies of a new contact. Record it once: from the first body when that one is a
    /// rigid body (static bodies are not listened to), else from the second.
    /// </summary>
    private void OnBeginCollide(PhysicsBody raisedOn, Arbiter arbiter)
    {
        var body1 = arbiter.Body1;
        if (body1 != raisedOn.Body && body1.Tag is PhysicsBody { IsStatic: false }) return;
        ref var key = ref arbiter.Handle.Data.Key;
        if (!_shapesById.TryGetValue(key.Key1, out var a) || !_shapesById.TryGetValue(key.Key2, out var b)) return;
        if (a.Owner is not { } oa || b.Owner is not { } ob || !(oa.IsDynamic || ob.IsDynamic)) return;
        _events.Add(new ContactEvent(a, b, IsTrigger: false));
    }

    private void ForgetTriggerRecords(ColliderShape shape)
    {
        if (shape.IsTrigger)
        {
            _triggers.Remove(shape);
            shape.Inside?.Clear();
            shape.Found?.Clear();
        }
        // Jitter2 raises nothing when a shape leaves, so its trigger records go here: coming back enters again.
        for (int i = 0; i < _triggers.Count; i++) _triggers[i].Inside!.Remove(shape);
    }

    private static void DeliverTrigger(ColliderShape side, Collider other)
    {
        var own = side.Collider.GameObject;
        DeliverTrigger(own, other);
        var bodyObject = side.Owner?.Component?.GameObject;
        if (bodyObject != null && bodyObject != own) DeliverTrigger(bodyObject, other);
    }

    private static void DeliverTrigger(GameObject go, Collider other)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled) b.InvokeTriggerEnter(other);
        }
    }

    private static void DeliverCollision(ColliderShape side, Collision collision)
    {
        var own = side.Collider.GameObject;
        DeliverCollision(own, collision);
        var bodyObject = side.Owner?.Component?.GameObject;
        if (bodyObject != null && bodyObject != own) DeliverCollision(bodyObject, collision);
    }

    private static void DeliverCollision(GameObject go, Collision collision)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled) b.InvokeCollisionBegin(collision);
        }
    }

    /// <summary>A trigger entry (A the trigger, B the collider entering) or a collision begin (A, B by shape id).</summary>
    /// <summary>
    /// Jitter2 reports new contacts in the order of its pair table, which hashes with a per-process seed; the game
    /// reacts to the first of several contacts in a step, so the order must not depend on the process. Shape ids are
    /// handed out in creation order. PERF: an in-place insertion sort, no allocation; a step brings a handful of events.
    /// </summary>
    private void SortEvents()
    {
        var span = CollectionsMarshal.AsSpan(_events);
        for (int i = 1; i < span.Length; i++)
        {
            var e = span[i];
            int j = i - 1;
            while (j >= 0 && Compare(span[j], e) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = e;
        }
    }

    private static int Compare(in ContactEvent x, in ContactEvent y)
    {
        int c = Math.Min(x.A.ShapeId, x.B.ShapeId).CompareTo(Math.Min(y.A.ShapeId, y.B.ShapeId));
        if (c != 0) return c;
        c = Math.Max(x.A.ShapeId, x.B.ShapeId).CompareTo(Math.Max(y.A.ShapeId, y.B.ShapeId));
        return c != 0 ? c : x.IsTrigger.CompareTo(y.IsTrigger);
    }

    private readonly record struct ContactEvent(ColliderShape A, ColliderShape B, bool IsTrigger);
}
