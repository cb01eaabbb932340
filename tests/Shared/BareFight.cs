/*
 * Builds the stacked-stage fight directly on a Jitter2 world and advances it one fixed step at a
 * time. The constructor makes the floors, trigger boxes and fighters; each Step lets the fighters
 * choose a move, turns it into velocity, runs the world and copies the result back into their
 * positions. Contacts raised while the world runs are only queued, then sorted and turned into
 * exchanges after the positions are read back. An exchange changes drag at once and velocity some
 * steps later, and later calls to Step pick both up.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stagehands.Engine.Physics;

namespace Stagehands.Fixtures;

/// <summary>
/// The physics bench's fight written straight against Jitter2, with nothing of ours in between: the same world
/// settings, the same bodies and shapes made in the same order, the same pull, drag, push and exchanges, the same
/// order of contact events. Stepped beside our world it gives the same bodies bit for bit, so the two costs compare
/// the same work.
/// </summary>
internal sealed class BareFight : IDisposable
{
    /// <summary>
    /// Strikes are timed in these steps: 15 x 0.02 gives the 0.3 s before the throw, 30 x 0.02 the
    /// 0.6 s until the strike ends.
    /// </summary>
    private const float Dt = 0.02f;
    private readonly World _world;
    private readonly JitterPairTable _pairTable;
    private readonly List<Fighter> _fighters = [];
    private readonly List<(ulong Low, ulong High, Fighter A, Fighter B)> _events = [];
    /// <summary>
    /// Holds the fighters' capsules only, so a contact with a floor fails the lookup in
    /// OnBeginCollide and is dropped.
    /// </summary>
    private readonly Dictionary<ulong, Fighter> _byShape = [];

    public BareFight(int stages, int fightersPerStage)
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            Gravity = new JVector(0f, -9.81f, 0f),
            EnableAuxiliaryContactPoints = false,
        };
        var triggers = new HashSet<IDynamicTreeProxy>();
        // The filter keeps a reference to this set, so the trigger boxes added in the loop below
        // count although the set is still empty here.
        _world.BroadPhaseFilter = new NoTriggers(triggers);
        _pairTable = new JitterPairTable(_world.DynamicTree);
        for (int s = 0; s < stages; s++)
        {
            // The floor is 1 high and centred at y - 0.5, which puts its top at y, the height of
            // the fighters' feet.
            float y = s * 6f;
            StaticBox(new JVector(0, y - 0.5f, 0), new JVector(14, 1, 4));
            triggers.Add(StaticBox(new JVector(0, y + 1.5f, 0), new JVector(14, 3, 4)));
            for (int i = 0; i < fightersPerStage; i++)
            {
                // Sides alternate and each pair stands 0.9 further out, over three depths: i = 5
                // gives side 1, i / 2 = 2, x = 4.8 and z = 0.7.
                int side = i % 2;
                float x = (side == 0 ? -1 : 1) * (3f + 0.9f * (i / 2));
                float z = ((i / 2) % 3 - 1) * 0.7f;
                _fighters.Add(NewFighter(new Vec3(x, y, z), side, new Vec3(0, y, 0)));
            }
        }
    }

    public IReadOnlyList<Fighter> Fighters => _fighters;

    /// <summary>One physics step as our host runs it: the fighters' step, the world with its sync, the contacts.</summary>
    public void Step()
    {
        // A throw is written into the body's velocity here, so this loop must run before that
        // velocity is read as the fighter's own.
        foreach (var f in _fighters) f.BeforeStep();
        float invDt = 1f / Dt;
        foreach (var f in _fighters)
        {
            var body = f.Body;
            var own = ToVec3(body.Velocity);
            // Implicit damping, which cannot reverse the velocity however large the drag: 10
            // leaves 1 / 1.2 of it per step, 300 leaves 1 / 7.
            if (f.Drag > 0f) own *= 1f / (1f + f.Drag * Dt);
            var push = Vec3.Zero;
            if (f.Moved)
            {
                var offset = f.Position - ToVec3(body.Position);
                // A move of up to one unit becomes a velocity that covers it in this step, so
                // contacts can still stop it: 0.06 units give 3 u/s. A longer one is a jump and
                // sets the position directly.
                if (offset.LengthSquared() > 1f) body.Position = ToJ(f.Position);
                else push = offset * invDt;
                f.Moved = false;
            }
            f.Own = own;
            f.Push = push;
            body.Velocity = ToJ(own + push);
        }
        _world.Step(Dt, multiThread: false);
        _pairTable.Fit();
        foreach (var f in _fighters)
        {
            var body = f.Body;
            var push = f.Push;
            if (push != Vec3.Zero)
            {
                float length2 = push.LengthSquared();
                if (length2 > 1e-12f)
                {
                    var v = ToVec3(body.Velocity);
                    // Takes out only the part of the push that survived the solver, so it does not
                    // build up from step to step. With a push of 3 u/s, a free body keeps all of
                    // it (k = 1) and loses 3; one slowed to 1.2 has k = 0.4 and loses 1.2; a
                    // blocked one has k = 0 and is not thrown backwards.
                    float k = Math.Clamp(Vec3.Dot(v - f.Own, push) / length2, 0f, 1f);
                    body.Velocity = ToJ(v - k * push);
                }
                f.Push = Vec3.Zero;
            }
            // Without this the next move would be measured from a stale position and would undo
            // what the physics did.
            f.Position = ToVec3(body.Position);
        }
        // Order matters when a fighter touches several enemies in one step: the first pair strikes
        // and the later ones are skipped. Sorting by shape ids makes that choice independent of
        // the order of the callbacks.
        _events.Sort(static (x, y) => x.Low != y.Low ? x.Low.CompareTo(y.Low) : x.High.CompareTo(y.High));
        foreach (var (_, _, a, b) in _events)
        {
            // Told first, a strikes first: as our host delivers a pair to its lower shape first.
            if (a.IsAttacking || b.IsAttacking || a.Side == b.Side) continue;
            b.Attack(a);
            a.Attack(b);
        }
        _events.Clear();
    }

    public void Dispose() => _world.Dispose();

    private TransformedShape StaticBox(JVector centre, JVector size)
    {
        var body = _world.CreateRigidBody();
        JitterCapacity.Reserve(body);
        body.MotionType = MotionType.Static;
        body.Position = centre;
        body.Orientation = JQuaternion.Identity;
        var box = new BoxShape(1f);
        var shape = new TransformedShape(box, JVector.Zero);
        box.Size = size;
        shape.Translation = JVector.Zero;
        shape.Transformation = JMatrix.Identity;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Asleep, as our world keeps its static bodies (with deactivation off Jitter2 would keep it awake for ever).
        _world.ForceSleepIsland(body.Island);
        return shape;
    }

    private Fighter NewFighter(Vec3 at, int side, Vec3 target)
    {
        var body = _world.CreateRigidBody();
        JitterCapacity.Reserve(body);
        var f = new Fighter(body, side, target) { Position = at };
        body.BeginCollide += arbiter => OnBeginCollide(f, arbiter);
        body.Position = ToJ(at);
        body.Orientation = JQuaternion.Identity;
        body.AllowedMotion = MotionAxes.Linear;
        // Jitter2's own damping is off because Step applies Drag by hand.
        body.Damping = (0f, 0f);
        body.AffectedByGravity = true;
        var zero = new JSymmetricMatrix();
        // The values are inverses: zero inverse inertia means no contact can turn the body, and an
        // inverse mass of 1 is a mass of 1. Adding the shape with Preserve keeps them.
        body.SetMassInertia(in zero, 1f, setAsInverse: true);
        body.Velocity = JVector.Zero;
        var capsule = new CapsuleShape(0.5f, 1f);
        var shape = new TransformedShape(capsule, JVector.Zero);
        capsule.Radius = 0.4f;
        // Length is the straight part without the two caps: 1.8 - 0.8 = 1. Raised by 0.9, the
        // capsule has its lowest point at the body's position.
        capsule.Length = 1.8f - 2f * 0.4f;
        shape.Translation = new JVector(0, 0.9f, 0);
        shape.Transformation = JMatrix.Identity;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _byShape[shape.ShapeId] = f;
        return f;
    }

    private void OnBeginCollide(Fighter raisedOn, Arbiter arbiter)
    {
        // Told on both bodies: take it once, from the first when that one is a fighter.
        if (arbiter.Body1 != raisedOn.Body && _byShape.ContainsKey(arbiter.Handle.Data.Key.Key1)) return;
        ref var key = ref arbiter.Handle.Data.Key;
        if (!_byShape.TryGetValue(key.Key1, out var a) || !_byShape.TryGetValue(key.Key2, out var b)) return;
        _events.Add((Math.Min(key.Key1, key.Key2), Math.Max(key.Key1, key.Key2), a, b));
    }

    private static Vec3 ToVec3(JVector v) => new(v.X, v.Y, v.Z);

    private static JVector ToJ(Vec3 v) => new(v.X, v.Y, v.Z);

    /// <summary>A fighter as the bench's scene has it, its transform being <see cref="Position"/>.</summary>
    internal sealed class Fighter(RigidBody body, int side, Vec3 target)
    {
        public readonly RigidBody Body = body;
        public readonly int Side = side;
        public Vec3 Position;
        public bool Moved;
        public float Drag;
        public Vec3 Own, Push;
        private Fighter? _opponent;
        /// <summary>
        /// Steps since the strike began, or -1 when the fighter is free to walk and to be struck.
        /// </summary>
        private int _attackSteps = -1;

        public bool IsAttacking => _attackSteps >= 0;

        public void BeforeStep()
        {
            if (IsAttacking)
            {
                _attackSteps++;
                if (_attackSteps == 15 && _opponent != null)
                {
                    var away = Position - _opponent.Position;
                    // Two fighters on the same spot have no direction to part in, and normalising
                    // a zero vector would give NaN.
                    if (away.Length() > 1e-5f) Body.Velocity = ToJ(ToVec3(Body.Velocity) + Vec3.Normalize(away) * 7f);
                }
                if (_attackSteps == 30)
                {
                    Drag = 300;
                    _attackSteps = -1;
                    _opponent = null;
                }
                // A striking fighter is not pulled, so Moved stays false and only its velocity
                // carries it.
                return;
            }
            var to = target - Position;
            float step = 3f * Dt;
            float d = to.Length();
            // Landing exactly on the target within the last 0.06 units prevents overshoot and also
            // avoids dividing by a zero distance.
            Position = d <= step ? target : Position + to / d * step;
            Moved = true;
        }

        public void Attack(Fighter other)
        {
            _opponent = other;
            _attackSteps = 0;
            Drag = 10;
        }
    }

    /// <summary>
    /// Rejects a pair before any contact is computed, so trigger boxes neither hold fighters up nor
    /// raise collisions.
    /// </summary>
    private sealed class NoTriggers(HashSet<IDynamicTreeProxy> triggers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !triggers.Contains(proxyA) && !triggers.Contains(proxyB);
    }
}
