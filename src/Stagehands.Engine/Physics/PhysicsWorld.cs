using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

/// <summary>The host's physics world (over Jitter2): bodies, layers, triggers, contacts and ray casts.</summary>
internal sealed class PhysicsWorld(EngineHost host) : IDisposable
{
    private readonly uint[] _layerMatrix = CreateFullMatrix();

    public EngineHost Host { get; } = host;

    public void SetCollides(int a, int b, bool collide)
    {
        if (collide) { _layerMatrix[a] |= 1u << b; _layerMatrix[b] |= 1u << a; }
        else { _layerMatrix[a] &= ~(1u << b); _layerMatrix[b] &= ~(1u << a); }
    }

    public bool Collides(int a, int b) => (_layerMatrix[a] & (1u << b)) != 0;

    /// <summary>Syncs transforms into bodies, steps the world, syncs bodies back.</summary>
    public void Step(float dt) { }

    /// <summary>Delivers the trigger entries and collision begins found by the last step.</summary>
    public void DispatchContacts() { }

    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int mask)
    {
        hit = default;
        return false;
    }

    public void Dispose() { }

    private static uint[] CreateFullMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }
}
