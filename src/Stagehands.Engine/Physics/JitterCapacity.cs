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

    public static void Reserve(RigidBody body)
    {
        (s_contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Contacts);
        if (s_connections?.GetValue(body) is List<RigidBody> connections && connections.Capacity < Contacts) connections.Capacity = Contacts;
        if (body.Island is { } island)
            (s_islandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
    }
}
