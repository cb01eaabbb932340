using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, ColliderShape> _shapesById = [];
    private readonly List<Collider> _scratchColliders = [];
    private int _shapesMade;

    /// <summary>Puts a rigid body into the world and moves the colliders below it onto it.</summary>
    public void AddRigidbody(Rigidbody rb)
    {
        if (rb.Entry != null) return;
        PhysicsBody pb;
        RigidBody body;
        if (rb.Parked is { } parked)
        {
            // PERF: the body this component had before it was disabled, back as a new body would start.
            rb.Parked = null;
            pb = parked;
            body = pb.Body;
            body.MotionType = MotionType.Dynamic;
            pb.Reset();
        }
        else
        {
            pb = CreateDynamicBody(rb);
            body = pb.Body;
        }
        body.Position = ToJ(rb.Transform.Position);
        body.Orientation = ToJ(rb.Transform.Rotation);
        body.AllowedMotion = MotionAxes.Linear;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.UseGravity;
        ApplyMass(body, rb.Mass);
        pb.SyncedVersion = rb.Transform.Version;
        var keptVelocity = rb.Velocity;
        rb.Entry = pb;
        AddBody(pb);
        SetMotion(pb);
        if (!rb.IsKinematic) body.Velocity = ToJ(keptVelocity);

        // Colliders that entered the world before this body (as static ones) now belong to it.
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Shape?.Owner == null || c.Shape.Owner == pb || FindOwner(c.GameObject) != rb) continue;
            DetachCollider(c);
            AttachCollider(c);
        }
        _scratchColliders.Clear();
    }

    // PERF: apart from AddRigidbody, whose every call would otherwise allocate the closure's captured
    // state on entry, even when it takes back a parked body.
    private PhysicsBody CreateDynamicBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        JitterCapacity.Reserve(body);
        var pb = new PhysicsBody(this, body, rb, rb.Transform);
        body.Tag = pb;
        pb.BeginHandler = a => OnBeginCollide(pb, a);
        body.BeginCollide += pb.BeginHandler;
        ReserveForBodies();
        return pb;
    }

    // The static body of a collider with no rigid body above it, shapeless until the collider joins it.
    private PhysicsBody CreateStaticBody(Collider c)
    {
        var body = _world.CreateRigidBody();
        var pb = new PhysicsBody(this, body, null, c.Transform);
        body.Tag = pb;
        // Reserved while still dynamic: the island it is made with goes back to the pool for later splits.
        JitterCapacity.Reserve(body);
        body.MotionType = MotionType.Static;
        ReserveForBodies();
        return pb;
    }

    /// <summary>
    /// PERF: the lists of bodies in the world can never hold more than every body made, so sized for all of them
    /// (parked ones included) they do not grow when a body enters the world later, in the middle of play.
    /// </summary>
    private void ReserveForBodies()
    {
        int made = _world.RigidBodies.Count;
        _bodies.EnsureCapacity(made);
        _dynamicBodies.EnsureCapacity(made);
        _attended.EnsureCapacity(made);
    }

    /// <summary>
    /// Makes the parked body a rigid body's first enable takes, as a body of a disabled component waits (static and
    /// shapeless, out of the body lists). PERF: a copy built while a level loads then makes no body in play.
    /// </summary>
    public void PrepareRigidbody(Rigidbody rb)
    {
        if (rb.Entry != null || rb.Parked != null) return;
        var pb = CreateDynamicBody(rb);
        Park(pb);
        pb.Index = -1;
        rb.Parked = pb;
        rb.Transform.ReserveBodies();
    }

    /// <summary>
    /// Makes a collider's shape and, when no rigid body is on its object or above it, the static body its first
    /// enable takes. PERF: a copy built while a level loads, or a collider first switched on in play, then makes nothing.
    /// </summary>
    public void PrepareCollider(Collider c)
    {
        var shape = c.Shape ??= new ColliderShape(c, c.CreateInnerShape());
        _shapesById.EnsureCapacity(++_shapesMade);
        if (c.IsTrigger) ReserveTriggerLists(shape);
        c.Transform.ReserveBodies();
        if (c.ParkedBody == null && c.GetComponentInParent<Rigidbody>(includeInactive: true) == null)
            c.ParkedBody = CreateStaticBody(c);
    }

    /// <summary>Takes a rigid body out of the world; its colliders that stay enabled become static or join a body above.</summary>
    public void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.Entry;
        if (pb == null) return;
        var velocity = ToVec3(pb.Body.Velocity);
        _scratchColliders.Clear();
        for (int i = 0; i < pb.Shapes.Count; i++) _scratchColliders.Add(pb.Shapes[i].Collider);
        for (int i = 0; i < _scratchColliders.Count; i++) DetachCollider(_scratchColliders[i]);
        Park(pb);
        RemoveBody(pb);
        rb.Entry = null;
        rb.Parked = pb;
        rb.Velocity = velocity;
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.EnableDelivered && c.IsActiveAndEnabled) AttachCollider(c);
        }
        _scratchColliders.Clear();
    }

    /// <summary>Applies a rigid body's kinematic flag to its body.</summary>
    public void SetMotion(PhysicsBody pb)
    {
        var body = pb.Body;
        // A body turning dynamic moves from where it is: from the pose it was last given or noted.
        ApplyDeferredPlacement(pb);
        if (pb.Component!.IsKinematic)
        {
            if (body.MotionType != MotionType.Kinematic) body.MotionType = MotionType.Kinematic;
            // A kinematic body moves only where its transform puts it.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else if (body.MotionType != MotionType.Dynamic)
        {
            body.MotionType = MotionType.Dynamic;
        }
        if (body.AllowedMotion != MotionAxes.Linear) body.AllowedMotion = MotionAxes.Linear;
        pb.Push = Vec3.Zero;
        ListByMotion(pb);
        pb.MayBeAwake = true;
    }

    /// <summary>Puts an enabled collider into the world: on the nearest rigid body above it, or on a static body of its own.</summary>
    public void AttachCollider(Collider c)
    {
        if (c.Shape?.Owner != null) return;
        if (c.Shape == null) PrepareCollider(c);
        var shape = c.Shape!;
        shape.IsTrigger = c.IsTrigger;
        PhysicsBody pb;
        var rb = FindOwner(c.GameObject);
        if (rb != null)
        {
            pb = rb.Entry!;
        }
        else
        {
            RigidBody body;
            if (c.ParkedBody is { } parked)
            {
                // PERF: the static body this collider had before, shapeless since; still static.
                c.ParkedBody = null;
                pb = parked;
                body = pb.Body;
                pb.Reset();
            }
            else
            {
                pb = CreateStaticBody(c);
                body = pb.Body;
            }
            body.Position = ToJ(c.Transform.Position);
            body.Orientation = ToJ(c.Transform.Rotation);
            pb.SyncedVersion = c.Transform.Version;
            AddBody(pb);
        }

        // A shape joins its body where the body is meant to be.
        ApplyDeferredPlacement(pb);
        shape.Owner = pb;
        RefreshPlacement(shape, force: true);
        pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        pb.Shapes.Add(shape);
        if (pb.FollowsTransforms && shape.Transform != pb.Transform) shape.Transform.AddBody(pb);
        Attend(pb);
        // A kinematic body put to sleep while it had no shapes moves its new one with it from the next step on.
        if (!pb.IsStatic && !pb.Body.IsActive) pb.Body.SetActivationState(true);
        _shapesById[shape.ShapeId] = shape;
        if (shape.IsTrigger)
        {
            ReserveTriggerLists(shape);
            _triggers.Add(shape);
        }
    }

    // PERF: room for a crowd inside a trigger (a stage holds both sides' characters) from the start.
    private static void ReserveTriggerLists(ColliderShape shape)
    {
        shape.Inside ??= new(32);
        shape.Found ??= new(32);
    }

    /// <summary>Takes a collider out of the world and forgets every trigger record that involves it.</summary>
    public void DetachCollider(Collider c)
    {
        var shape = c.Shape;
        var pb = shape?.Owner;
        if (shape == null || pb == null) return;
        ForgetTriggerRecords(shape);
        _shapesById.Remove(shape.ShapeId);
        pb.Shapes.Remove(shape);
        if (pb.FollowsTransforms && shape.Transform != pb.Transform) shape.Transform.RemoveBody(pb);
        pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        pb.MayBeAwake = true;
        if (pb.IsStatic)
        {
            RemoveBody(pb);
            c.ParkedBody = pb;
        }
        shape.Owner = null;
    }

    /// <summary>
    /// Takes the bodies a destroyed component kept for its next enable out of the world.
    /// </summary>
    public void ForgetParked(Component component)
    {
        PhysicsBody? pb;
        if (component is Rigidbody rb) { pb = rb.Parked; rb.Parked = null; }
        else if (component is Collider c) { pb = c.ParkedBody; c.ParkedBody = null; }
        else return;
        if (pb == null) return;
        if (pb.BeginHandler != null) pb.Body.BeginCollide -= pb.BeginHandler;
        _world.Remove(pb.Body);
    }

    /// <summary>Lets go of a destroyed collider's shape: the shapes counted for the table of shapes are the live ones.</summary>
    public void ForgetShape(Collider c)
    {
        if (c.Shape == null) return;
        c.Shape = null;
        _shapesMade--;
    }

    /// <summary>
    /// PERF: a disabled rigid body's engine body stays in the world, without shapes and static (which drops its
    /// velocities and forces), so enabling the component again makes nothing new. Shapeless, it meets nothing.
    /// </summary>
    private void Park(PhysicsBody pb)
    {
        pb.Body.MotionType = MotionType.Static;
        Rest(pb);
    }

    /// <summary>
    /// Sizes and places a shape in its body's frame from the collider's transform; unless forced, only when
    /// the collider's transform changed. Jitter2 is told only about values that really changed.
    /// </summary>
    public void RefreshPlacement(ColliderShape shape, bool force)
    {
        var pb = shape.Owner;
        if (pb == null) return;
        var ct = shape.Transform;
        int version = ct.Version;
        if (!force && version == shape.PlacementVersion) return;
        shape.PlacementVersion = version;

        var scale = ct.LossyScale;
        var c = shape.Collider;
        bool changed = force;
        if (force || scale != shape.Scale)
        {
            c.UpdateInnerShape(shape.Inner, scale);
            shape.Scale = scale;
            changed = true;
        }

        if (ct == pb.Transform)
        {
            // On the body's own object only the offset and scale matter; the shape never turns in the body's frame.
            if (changed)
            {
                shape.Translation = ToJ(c.Center * scale);
                shape.Transformation = JMatrix.Identity;
            }
        }
        else
        {
            var inv = Quat.Inverse(pb.Transform.Rotation);
            var jt = ToJ(Vec3.Transform(ct.TransformPoint(c.Center) - pb.Transform.Position, inv));
            if (shape.Translation != jt) { shape.Translation = jt; changed = true; }
            var jm = JMatrix.CreateFromQuaternion(ToJ(inv * ct.Rotation));
            if (shape.Transformation != jm) { shape.Transformation = jm; changed = true; }
        }

        // A static body's proxy is not refreshed by the step: placing the body again updates its bounds.
        if (changed && pb.IsStatic && pb.Body.Shapes.Count > 0)
        {
            pb.Body.Position = pb.Body.Position;
            pb.MayBeAwake = true;
        }
    }

    /// <summary>Re-places the shapes whose transforms changed; <paramref name="bodyVersion"/> is the body's transform's version.</summary>
    private void RefreshShapes(PhysicsBody pb, int bodyVersion)
    {
        var shapes = pb.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            // PERF: most shapes sit on their body's own transform, whose version the caller has read already.
            int version = s.Transform == pb.Transform ? bodyVersion : s.Transform.Version;
            if (version != s.PlacementVersion) RefreshPlacement(s, force: false);
        }
    }

    private void AddBody(PhysicsBody pb)
    {
        pb.Index = _bodies.Count;
        _bodies.Add(pb);
        ListByMotion(pb);
        // Looked at by the next sync whatever its transform did before.
        Attend(pb);
    }

    private void RemoveBody(PhysicsBody pb)
    {
        int i = pb.Index;
        int last = _bodies.Count - 1;
        if (i < 0 || i > last || _bodies[i] != pb) return;
        _bodies[i] = _bodies[last];
        _bodies[i].Index = i;
        _bodies.RemoveAt(last);
        pb.Index = -1;
        ListByMotion(pb);
        // The attended list lets it go at the next sync (bodies out of the world are skipped there).
    }

    /// <summary>
    /// Puts a body in the world on the dynamic list while it is dynamic, and otherwise has its transforms (its own and
    /// those its shapes sit on) tell it when they move. PERF: a dynamic body is synced every step anyway, and its
    /// own transform is written after every step.
    /// </summary>
    private void ListByMotion(PhysicsBody pb)
    {
        bool dynamic = pb.Index >= 0 && pb.IsDynamic;
        if (pb.DynamicListed != dynamic)
        {
            pb.DynamicListed = dynamic;
            if (dynamic) _dynamicBodies.Add(pb);
            else _dynamicBodies.Remove(pb);
        }
        bool follows = pb.Index >= 0 && !dynamic;
        if (pb.FollowsTransforms == follows) return;
        pb.FollowsTransforms = follows;
        var shapes = pb.Shapes;
        if (follows)
        {
            pb.Transform.AddBody(pb);
            for (int i = 0; i < shapes.Count; i++)
                if (shapes[i].Transform != pb.Transform) shapes[i].Transform.AddBody(pb);
        }
        else
        {
            pb.Transform.RemoveBody(pb);
            for (int i = 0; i < shapes.Count; i++)
                if (shapes[i].Transform != pb.Transform) shapes[i].Transform.RemoveBody(pb);
        }
    }
}
