using Stagehands.Engine.Core;

namespace Stagehands.Engine.Physics;

/// <summary>Ray casts and the layer collision matrix of the current host.</summary>
public static class Physics
{
    /// <summary>
    /// Casts a ray and reports the nearest collider hit within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Triggers are hit; a collider that contains the origin is not.
    /// </summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        EngineHost.Current.PhysicsWorld.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Casts a ray; see the other overload.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide (triggers see only colliding layers).</summary>
    public static void SetLayerCollision(int a, int b, bool collide) => EngineHost.Current.PhysicsWorld.SetCollides(a, b, collide);

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public static bool GetLayerCollision(int a, int b) => EngineHost.Current.PhysicsWorld.Collides(a, b);
}
