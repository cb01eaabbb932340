using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

/// <summary>
/// The host's physics world over Jitter2: bodies, layers, triggers, contacts and ray casts.
/// Transforms sync into bodies before each step and back after it; the world steps on the calling thread
/// in deterministic mode, so two runs of the same scene give the same poses bit for bit.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A move of a dynamic body by game code longer than this in one step is a jump, not a push.</summary>
    private const float TeleportDistance = 1f;

    private readonly uint[] _layerMatrix = CreateFullMatrix();
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    // PERF: the bodies each step syncs: every dynamic one, and static or kinematic ones only when they may have changed.
    private readonly List<PhysicsBody> _dynamicBodies = [];
    private readonly List<PhysicsBody> _attended = [];
    private readonly JitterPairTable _pairTable;

    public PhysicsWorld(EngineHost host)
    {
        Host = host;
        JitterCapacity.WarmThread();
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Sleeping bodies stop trigger and contact reports, and our scenes are small.
            AllowDeactivation = false,
            Gravity = new JVector(0f, -9.81f, 0f),
            // PERF: extra contact points steady flat faces resting on one another; our bodies are upright capsules,
            // which touch floors at a point and each other along a line. Without them a crowded step costs about a
            // quarter less; poses differ slightly once bodies touch, who wins a fight does not.
            EnableAuxiliaryContactPoints = false,
        };
        _world.BroadPhaseFilter = new LayerFilter(this);
        JitterCapacity.Reserve(_world);
        _pairTable = new JitterPairTable(_world.DynamicTree);
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    public EngineHost Host { get; }

    /// <summary>
    /// Whether capsule pairs and capsules on boxes get their contacts in closed form (on by default); off, the
    /// engine's general search finds every contact. Kept switchable to compare the two.
    /// </summary>
    internal bool ClosedFormContacts { get; set; } = true;

    /// <summary>Slots of the engine's table of potential pairs, and the pairs in it.</summary>
    internal (int Slots, int Pairs) PairTable => _world.DynamicTree.HashSetInfo;

    /// <summary>Bodies in the engine's world, parked ones of disabled components included.</summary>
    internal int EngineBodyCount => _world.RigidBodies.Count;

    public void SetCollides(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        uint before = _layerMatrix[a];
        if (collide) { _layerMatrix[a] |= 1u << b; _layerMatrix[b] |= 1u << a; }
        else { _layerMatrix[a] &= ~(1u << b); _layerMatrix[b] &= ~(1u << a); }
        if (before == _layerMatrix[a]) return;
        // The matrix only filters new contacts: drop the cached ones so pairs it now separates come apart.
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsStatic) _bodies[i].Body.ClearContactCache();
    }

    public bool Collides(int a, int b) => (_layerMatrix[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Syncs transforms into bodies, steps the world, syncs bodies back and finds trigger entries.</summary>
    public void Step(float dt)
    {
        SyncBeforeStep(dt);
        Host.EndPhase(FramePhase.PhysicsWrapper);
        _world.Step(dt, multiThread: false);
        _pairTable.Fit();
        Host.EndPhase(FramePhase.PhysicsEngine);
        SyncAfterStep();
        FindTriggerEntries();
        Host.EndPhase(FramePhase.PhysicsWrapper);
    }

    public void Dispose()
    {
        _events.Clear();
        _bodies.Clear();
        _dynamicBodies.Clear();
        _attended.Clear();
        _triggers.Clear();
        _shapesById.Clear();
        _world.Dispose();
    }

    internal static JVector ToJ(Vec3 v) => new(v.X, v.Y, v.Z);

    internal static Vec3 ToVec3(JVector v) => new(v.X, v.Y, v.Z);

    internal static JQuaternion ToJ(Quat q) => new(q.X, q.Y, q.Z, q.W);

    internal static void ApplyMass(RigidBody body, float mass)
    {
        // Rotation is locked, so the inertia is infinite (zero inverse) and only the mass matters.
        var zero = new JSymmetricMatrix();
        body.SetMassInertia(in zero, 1f / mass, setAsInverse: true);
    }

    /// <summary>The nearest live rigid body on <paramref name="go"/> or above it, or null.</summary>
    internal static Rigidbody? FindOwner(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Entry != null) return rb;
        }
        return null;
    }

    /// <summary>
    /// Brings bodies to what game code did since the last step: every dynamic body (its velocity carries drag and
    /// pushes), and of the rest only those on the attended list. PERF: most static and kinematic bodies stand still
    /// for many steps; walking only what can have changed keeps the step's own cost at the few that did.
    /// </summary>
    private void SyncBeforeStep(float dt)
    {
        float invDt = dt > 0f ? 1f / dt : 0f;
        // In body-list order, as a walk over every body would go: the engine's tree sees placements and jumps in the
        // same order, so its pairs come out the same.
        SortByIndex(_dynamicBodies);
        SortByIndex(_attended);
        int d = 0, a = 0;
        while (d < _dynamicBodies.Count || a < _attended.Count)
        {
            if (a == _attended.Count || (d < _dynamicBodies.Count && _dynamicBodies[d].Index < _attended[a].Index))
            {
                SyncDynamic(_dynamicBodies[d++], dt, invDt);
            }
            else
            {
                var pb = _attended[a++];
                if (pb.Index >= 0 && !pb.IsDynamic) SyncStill(pb);
            }
        }
        KeepAttendedStillNeeded();
    }

    /// <summary>A static or kinematic body: placed where its transform is, or its pose noted, or put back to sleep.</summary>
    private void SyncStill(PhysicsBody pb)
    {
        int version = pb.Transform.Version;
        RefreshShapes(pb, version);
        // PERF: a body that nothing can meet in a step (no shapes, or shapes only on layers that collide with
        // nothing, like pick boxes) only notes where its transform is; the engine body goes there when
        // something asks: a ray cast, a shape joining it, the body turning dynamic, a layer change.
        bool moved = version != pb.SyncedVersion;
        if (!CanMeetAnything(pb))
        {
            if (moved) DeferPlacement(pb);
        }
        else if (moved) PlaceAtTransform(pb);
        else if (pb.PlacementDeferred) ApplyDeferredPlacement(pb);
        // One that moves every step (a lift's platform) stays awake: sleeping would only be undone by the next move.
        if (pb.MayBeAwake && !moved) Rest(pb);
    }

    private void SyncDynamic(PhysicsBody pb, float dt, float invDt)
    {
        int version = pb.Transform.Version;
        RefreshShapes(pb, version);
        var body = pb.Body;
        var own = ToVec3(body.Velocity);
        float drag = pb.Component!.Drag;
        if (drag > 0f) own *= 1f / (1f + drag * dt);
        var push = Vec3.Zero;
        if (version != pb.SyncedVersion)
        {
            var target = pb.Transform.Position;
            var offset = target - ToVec3(body.Position);
            SyncRotation(pb);
            if (offset.LengthSquared() > TeleportDistance * TeleportDistance || invDt == 0f)
            {
                body.Position = ToJ(target);
            }
            else
            {
                // PERF: carry game code's move as a one-step velocity instead of a teleport, so contacts keep
                // converging bodies apart rather than letting them sink into each other.
                push = offset * invDt;
            }
            pb.SyncedVersion = version;
        }
        pb.OwnVelocity = own;
        pb.Push = push;
        body.Velocity = ToJ(own + push);
    }

    private void SyncAfterStep()
    {
        for (int i = 0; i < _dynamicBodies.Count; i++)
        {
            var pb = _dynamicBodies[i];
            var body = pb.Body;
            var push = pb.Push;
            if (push != Vec3.Zero)
            {
                // Take back the part of the push the step achieved: a free body keeps its own velocity,
                // a blocked one keeps no leftover push. A push too small to square in single precision (a move
                // by a denormal near the origin) is left in: dividing by its zero length would make NaN.
                float length2 = push.LengthSquared();
                if (length2 > 1e-12f)
                {
                    var v = ToVec3(body.Velocity);
                    float k = Math.Clamp(Vec3.Dot(v - pb.OwnVelocity, push) / length2, 0f, 1f);
                    body.Velocity = ToJ(v - k * push);
                }
                pb.Push = Vec3.Zero;
            }
            var pos = ToVec3(body.Position);
            if (pos != pb.Transform.Position)
            {
                // Moving the body's transform along with its body leaves every shape where it is in the body's frame.
                var shapes = pb.Shapes;
                for (int s = 0; s < shapes.Count; s++)
                    shapes[s].InSync = shapes[s].Transform.Version == shapes[s].PlacementVersion;
                pb.Transform.Position = pos;
                for (int s = 0; s < shapes.Count; s++)
                    if (shapes[s].InSync) shapes[s].PlacementVersion = shapes[s].Transform.Version;
            }
            pb.SyncedVersion = pb.Transform.Version;
        }
    }

    /// <summary>Brings static and kinematic bodies to their transforms (before ray casts, between steps).</summary>
    private void SyncStaticPoses()
    {
        SortByIndex(_attended);
        for (int i = 0; i < _attended.Count; i++)
        {
            var pb = _attended[i];
            if (pb.Index < 0 || pb.IsDynamic) continue;
            int version = pb.Transform.Version;
            RefreshShapes(pb, version);
            bool moved = version != pb.SyncedVersion;
            // A ray cannot hit a body without shapes: it only notes the pose, as a step would.
            if (pb.Shapes.Count == 0) { if (moved) DeferPlacement(pb); }
            else if (moved || pb.PlacementDeferred) PlaceAtTransform(pb);
        }
    }

    /// <summary>
    /// Puts a static or kinematic body on the list the next sync looks at: it was made, placed or woken, its
    /// transform or a shape's moved, or a shape joined or left it.
    /// </summary>
    internal void Attend(PhysicsBody pb)
    {
        if (pb.Attended) return;
        pb.Attended = true;
        _attended.Add(pb);
    }

    /// <summary>
    /// After a sync, keeps on the list only bodies that still want looking at: one that may be awake (put to sleep
    /// at the next still step) and one with shapes whose placement waits (placed when something can meet it).
    /// A body let go has had its transforms read by the sync, so their next move tells it again.
    /// </summary>
    private void KeepAttendedStillNeeded()
    {
        int kept = 0;
        for (int i = 0; i < _attended.Count; i++)
        {
            var pb = _attended[i];
            bool keep = pb.Index >= 0 && !pb.IsDynamic && (pb.MayBeAwake || (pb.PlacementDeferred && pb.Shapes.Count > 0));
            if (keep) _attended[kept++] = pb;
            else pb.Attended = false;
        }
        _attended.RemoveRange(kept, _attended.Count - kept);
    }

    /// <summary>Puts bodies in body-list order (an insertion sort: the lists are short and their order rarely changes).</summary>
    private static void SortByIndex(List<PhysicsBody> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
        {
            var pb = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].Index > pb.Index)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = pb;
        }
    }

    /// <summary>Whether a shape of the body is on a layer that collides with some layer (so a step can meet it).</summary>
    private bool CanMeetAnything(PhysicsBody pb)
    {
        var shapes = pb.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (_layerMatrix[shapes[i].Layer & 31] != 0) return true;
        return false;
    }

    private static void PlaceAtTransform(PhysicsBody pb)
    {
        pb.MayBeAwake = true;
        pb.Body.Position = ToJ(pb.Transform.Position);
        SyncRotation(pb);
        pb.SyncedVersion = pb.Transform.Version;
        pb.PlacementDeferred = false;
    }

    /// <summary>Notes the transform's pose as the body's, to be given to the engine body when it matters.</summary>
    private static void DeferPlacement(PhysicsBody pb)
    {
        pb.DeferredPosition = pb.Transform.Position;
        pb.DeferredRotation = pb.Transform.Rotation;
        pb.SyncedVersion = pb.Transform.Version;
        pb.PlacementDeferred = true;
    }

    /// <summary>Gives the engine body the pose noted last, exactly as if it had been placed then.</summary>
    internal static void ApplyDeferredPlacement(PhysicsBody pb)
    {
        if (!pb.PlacementDeferred) return;
        pb.PlacementDeferred = false;
        pb.MayBeAwake = true;
        pb.Body.Position = ToJ(pb.DeferredPosition);
        if (pb.DeferredRotation != pb.Rotation)
        {
            pb.Rotation = pb.DeferredRotation;
            pb.Body.Orientation = ToJ(pb.DeferredRotation);
        }
    }

    private static void SyncRotation(PhysicsBody pb)
    {
        var rotation = pb.Transform.Rotation;
        if (rotation == pb.Rotation) return;
        pb.Rotation = rotation;
        pb.Body.Orientation = ToJ(rotation);
    }

    /// <summary>
    /// PERF: Jitter2 makes every body awake and, with deactivation off, never lets one sleep again, not even a static
    /// one; moving a body wakes it too. An awake static body has its bounds refreshed every step and is paired with
    /// every static body near it, and an awake kinematic body without shapes (a character on its bench) is integrated
    /// every step, all for nothing. This puts such a body back to sleep, alone in its island, as Jitter2 itself would
    /// with deactivation on; what touches it stays awake, and dynamic bodies never sleep. A kinematic body is woken
    /// again when a shape joins it (<see cref="AttachCollider"/>) or when it is moved.
    /// </summary>
    private void Rest(PhysicsBody pb)
    {
        pb.MayBeAwake = false;
        var body = pb.Body;
        var motion = body.MotionType;
        if (motion == MotionType.Dynamic || (motion == MotionType.Kinematic && pb.Shapes.Count > 0)) return;
        var island = body.Island;
        if (island != null && island.Bodies.Count == 1) _world.ForceSleepIsland(island);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    private static uint[] CreateFullMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    /// <summary>
    /// Applies the layer matrix to new contacts, keeps triggers from pushing anything, and settles the usual pairs
    /// in closed form; the engine's own test runs only for the pairs this lets through.
    /// </summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.IsTrigger || b.IsTrigger) return false;
            if (!owner.Collides(a.Layer, b.Layer)) return false;
            return !(owner.ClosedFormContacts && owner.SettledInClosedForm(a, b));
        }
    }
}
