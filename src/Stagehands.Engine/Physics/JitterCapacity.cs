using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Jitter2.Dynamics;

namespace Stagehands.Engine.Physics;

/// <summary>
/// Jitter2 keeps, per body, a set of its contacts, a list of the bodies it touches and, per island, a set of bodies;
/// per world, a table of contacts, pools of contacts and islands and the list the solver sorts contacts in.
/// They grow to their peak sizes during play, and new peaks (a body suddenly touching more neighbours than ever before,
/// a crowd pressed tighter than ever) keep turning up long after the start. Jitter2 offers no way to size them, so
/// they are sized once: a body's when it is made, the world's when it is made, a thread's before it steps a world
/// (<see cref="WarmThread"/>). Pooled contacts and islands are blank objects like those Jitter2 makes when its pool
/// is empty. Against another Jitter2 version whose fields differ this does nothing.
/// </summary>
internal static class JitterCapacity
{
    // PERF: room for a crowd pressed together on one stage; a bigger peak only costs one growth.
    private const int Contacts = 32;
    private const int IslandBodies = 64;

    // PERF: a level's crowd of about 40 bodies pressed together on a few stages, with room to spare.
    private const int WorldContacts = 1024;
    private const int PooledContacts = 256;
    private const int PooledIslands = 64;
    private const int TreeDepth = 256;

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly FieldInfo? s_contacts = typeof(RigidBody).GetField("InternalContacts", Flags);
    private static readonly FieldInfo? s_connections = typeof(RigidBody).GetField("InternalConnections", Flags);
    private static readonly FieldInfo? s_islandBodies = typeof(Island).GetField("InternalBodies", Flags);
    private static readonly FieldInfo? s_arbiters = typeof(World).GetField("arbiters", Flags);
    private static readonly FieldInfo? s_arbiterPool = typeof(World).GetField("arbiterPool", Flags);
    private static readonly FieldInfo? s_islandPool = typeof(World).GetField("islandPool", Flags);
    private static readonly FieldInfo? s_idCounter = typeof(World).GetField("_idCounter", BindingFlags.Static | BindingFlags.NonPublic);
    private static readonly Type? s_islandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");

    public static void Reserve(World world)
    {
        // The contact table is split into shards by key; each gets its share.
        var shards = s_arbiters?.GetValue(world) is { } table
            ? table.GetType().GetField("dictionaries", Flags)?.GetValue(table) as Dictionary<ArbiterKey, Arbiter>[]
            : null;
        if (shards != null)
            foreach (var shard in shards) shard.EnsureCapacity(WorldContacts / shards.Length + 1);
        if (s_arbiterPool?.GetValue(world) is Stack<Arbiter> arbiters)
            while (arbiters.Count < PooledContacts) arbiters.Push(new Arbiter());
        if (s_islandPool?.GetValue(world) is Stack<Island> islands)
        {
            while (islands.Count < PooledIslands)
            {
                var island = new Island();
                (s_islandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
                islands.Push(island);
            }
        }
        // The solver's lists and bags of each step, some of entry types of Jitter2's own, out of reach by name.
        foreach (string list in (ReadOnlySpan<string>)["sortedContacts", "dispatchArbiters", "retiredArbiters"])
            ReserveList(world, list, WorldContacts);
        ReserveList(world, "islandRanges", PooledIslands);
        foreach (string bag in (ReadOnlySpan<string>)["deferredArbiters", "brokenArbiters"])
            ReserveBag(typeof(World).GetField(bag, Flags)?.GetValue(world), WorldContacts);
        // The broad phase's list of the shapes that moved in a step, and its free tree nodes.
        var tree = world.DynamicTree;
        ReserveBag(typeof(DynamicTree).GetField("movedProxies", Flags)?.GetValue(tree), WorldContacts);
        (typeof(DynamicTree).GetField("freeNodes", Flags)?.GetValue(tree) as Stack<int>)?.EnsureCapacity(WorldContacts);
    }

    private static void ReserveBag(object? bag, int capacity) =>
        bag?.GetType().GetMethod("EnsureCapacity", Flags, [typeof(int)])?.Invoke(bag, [capacity]);

    /// <summary>
    /// Jitter2 keeps buffers per thread: its narrow phase makes them (the deep-contact search's among them, 35 KB) at
    /// the thread's first contact of each kind, and the search that splits an island and the tree's query stack grow to
    /// the largest island and the deepest tree seen. Any of it can come long after the start. A few steps of a scratch
    /// world with our shapes pressed deep into each other make the first now, on the thread that steps the worlds, and
    /// the others are sized for a crowd. The ids the scratch world took are given back, so the bodies and shapes of the
    /// real worlds are numbered (and their contacts ordered) as without it. Done for every world (about a millisecond
    /// while a host starts): a world may be stepped on a thread of its own.
    /// </summary>
    public static void WarmThread()
    {
        foreach (string queue in (ReadOnlySpan<string>)["leftSearchQueue", "rightSearchQueue"])
            SetThreadStatic(s_islandHelper, queue, () => new Queue<RigidBody>(IslandBodies));
        foreach (string list in (ReadOnlySpan<string>)["visitedBodiesLeft", "visitedBodiesRight"])
            SetThreadStatic(s_islandHelper, list, () => new List<RigidBody>(IslandBodies));
        SetThreadStatic(typeof(DynamicTree), "_stack", () => new Stack<int>(TreeDepth));
        WarmNarrowPhase();
    }

    // Puts a sized collection in a per-thread field of Jitter2's while the field is still empty on this thread.
    private static void SetThreadStatic(Type? type, string field, Func<object> make)
    {
        var info = type?.GetField(field, BindingFlags.Static | BindingFlags.NonPublic);
        if (info == null || info.GetValue(null) != null) return;
        var value = make();
        if (info.FieldType.IsInstanceOfType(value)) info.SetValue(null, value);
    }

    private static void WarmNarrowPhase()
    {
        if (s_idCounter?.GetValue(null) is not ulong ids) return;
        using (var world = new World { SolveMode = SolveMode.Deterministic })
        {
            void Body(RigidBodyShape shape, JVector position, MotionType motion)
            {
                var body = world.CreateRigidBody();
                body.AddShape(new TransformedShape(shape, JVector.Zero));
                body.Position = position;
                body.MotionType = motion;
            }
            Body(new BoxShape(4f), JVector.Zero, MotionType.Static);
            Body(new CapsuleShape(0.3f, 0.7f), new JVector(0f, 0.5f, 0f), MotionType.Dynamic);
            Body(new CapsuleShape(0.3f, 0.7f), new JVector(0.05f, 0.5f, 0f), MotionType.Dynamic);
            Body(new BoxShape(1f), new JVector(0.1f, 1.2f, 0f), MotionType.Dynamic);
            Body(new BoxShape(1f), new JVector(0.15f, 1.3f, 0.1f), MotionType.Kinematic);
            // Close without touching: the search for the nearest points, which speculative contacts use.
            Body(new CapsuleShape(0.3f, 0.7f), new JVector(3f, 2.55f, 0f), MotionType.Dynamic);
            Body(new CapsuleShape(0.3f, 0.7f), new JVector(3.61f, 2.55f, 0f), MotionType.Dynamic);
            Body(new BoxShape(1f), new JVector(-3f, 2.52f, 0f), MotionType.Dynamic);
            for (int i = 0; i < 3; i++) world.Step(0.02f, multiThread: false);
        }
        s_idCounter.SetValue(null, ids);
    }

    private static void ReserveList(World world, string field, int capacity)
    {
        var list = typeof(World).GetField(field, Flags)?.GetValue(world);
        if (list?.GetType() is not { IsGenericType: true } type || type.GetGenericTypeDefinition() != typeof(List<>)) return;
        // A delegate bound to the typed helper, not the Capacity property set through reflection: .NET emits an
        // invoker for a property set that way again and again, and under Wine the Windows build crashed in the
        // finalizer that cleans such invokers up (an internal CLR error).
        var ensure = typeof(JitterCapacity).GetMethod(nameof(EnsureListCapacity), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(type.GetGenericArguments()[0]).CreateDelegate<Action<object, int>>();
        ensure(list, capacity);
    }

    private static void EnsureListCapacity<T>(object list, int capacity)
    {
        var typed = (List<T>)list;
        if (typed.Capacity < capacity) typed.Capacity = capacity;
    }

    public static void Reserve(RigidBody body)
    {
        (s_contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Contacts);
        if (s_connections?.GetValue(body) is List<RigidBody> connections && connections.Capacity < Contacts) connections.Capacity = Contacts;
        if (body.Island is { } island)
            (s_islandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
    }
}
