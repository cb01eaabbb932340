using Jitter2.Collision;

namespace Stagehands.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

    /// <summary>
    /// The nearest collider on the mask's layers hit within <paramref name="maxDistance"/>; triggers are hit,
    /// a collider that contains the origin is not. Static and kinematic bodies are brought to their transforms first.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int mask)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length)) return false;
        var dir = direction / length;
        SyncStaticPoses();
        _rayMask = mask;
        var tree = _world.DynamicTree;
        bool any = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(ToJ(origin), ToJ(dir), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(ToJ(origin), ToJ(dir), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!any || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = ToVec3(normal),
            Distance = lambda,
            Collider = shape.Collider,
            Rigidbody = shape.Owner?.Component,
        };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Owner: not null } s && ((_rayMask >> s.Layer) & 1) != 0;

    // A ray that starts inside a shape reports it at distance 0 with no normal: skip it and look further.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;
}
