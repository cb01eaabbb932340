using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Stagehands.Engine.Physics;

/// <summary>
/// Jitter2 keeps, per body, a set of its contacts, a list of the bodies it touches and, per island, a set of bodies.
/// They grow to their peak sizes during play, and new peaks (a body suddenly touching more neighbours than ever before)
/// keep turning up long after the start. Jitter2 offers no way to size them, so they are sized once when a body is made.
/// Against another Jitter2 version whose fields differ this does nothing.
/// </summary>
internal static class JitterCapacity
{
    // PERF: room for a crowd pressed together on one stage; a bigger peak only costs one growth.
    private const int Contacts = 32;
    private const int IslandBodies = 64;

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly FieldInfo? s_contacts = typeof(RigidBody).GetField("InternalContacts", Flags);
    private static readonly FieldInfo? s_connections = typeof(RigidBody).GetField("InternalConnections", Flags);
    private static readonly FieldInfo? s_islandBodies = typeof(Island).GetField("InternalBodies", Flags);
    private static readonly FieldInfo? s_potentialPairs = typeof(DynamicTree).GetField("potentialPairs", Flags);

    /// <summary>Slots of the broad phase's pair table; Jitter2 grows it past its own minimum when half full.</summary>
    private const int PairSlots = 1024;

    /// <summary>
    /// PERF: Jitter2's table of potential pairs starts with 16,384 slots and every step walks all of them to find
    /// the few dozen pairs our scenes have, which cost more than the rest of the narrow phase. A new world gets a
    /// table of <see cref="PairSlots"/> instead. Contacts are solved in an order sorted by shape ids, and contact
    /// events are delivered in shape-id order, so the table's layout changes nothing the game sees.
    /// </summary>
    public static void ShrinkPairTable(DynamicTree tree)
    {
        var pairs = s_potentialPairs?.GetValue(tree);
        var slots = pairs?.GetType().GetField("Slots", Flags);
        var count = pairs?.GetType().GetField("count", Flags);
        if (pairs == null || slots?.GetValue(pairs) is not Array current || count?.GetValue(pairs) is not 0) return;
        if (current.Length <= PairSlots) return;
        slots.SetValue(pairs, Array.CreateInstance(current.GetType().GetElementType()!, PairSlots));
    }

    public static void Reserve(RigidBody body)
    {
        (s_contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Contacts);
        if (s_connections?.GetValue(body) is List<RigidBody> connections && connections.Capacity < Contacts) connections.Capacity = Contacts;
        if (body.Island is { } island)
            (s_islandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
    }
}
