/*
 * Checks what Physics.Raycast reports: the nearest collider, the point, normal and distance, and
 * how reach, layer mask, triggers and moved transforms change the answer. Each test creates an
 * EngineHost, places unit-sized or larger shapes at known spots and compares hits with distances
 * worked out from their faces. Several cast without running a step first, so a query has to take
 * in new or moved colliders by itself.
 */
using PhysicsApi = Stagehands.Engine.Physics.Physics;

namespace Stagehands.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void Raycast_reports_nearest_hit_with_point_normal_and_distance()
    {
        using var host = new EngineHost();
        // The farther box is made first, so creation order cannot pass for nearness.
        PhysicsScene.Box("far", new Vec3(0, 0, 10), Vec3.One);
        var near = PhysicsScene.Box("near", new Vec3(0, 0, 5), Vec3.One);
        // The direction has length 2, yet the distance below is 4.5 (5 less half the box), not
        // 2.25: it is measured in world units, whatever the direction's length.
        Assert.True(PhysicsApi.Raycast(Vec3.Zero, new Vec3(0, 0, 2), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.GameObject, hit.GameObject);
        Assert.Null(hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(4.5f, hit.Point.Z, 4);
        Assert.Equal(-1f, hit.Normal.Z, 4);
    }

    /// <summary>
    /// Reach, mask and the expected name, null for a miss. The front faces are at 4.5 and 9.5, so a
    /// reach of 4 stops short of both and 7 falls between them.
    /// </summary>
    public static TheoryData<float, int, string?> Cases => new()
    {
        { 100f, LayerMask.All, "near" },
        { 4f, LayerMask.All, null },          // both beyond reach
        { 100f, 1 << 3, "far" },              // the near box is on layer 2
        { 100f, 1 << 5, null },               // nothing on that layer
        { 7f, 1 << 3, null },                 // the far box is beyond reach
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raycast_respects_max_distance_and_mask(float maxDistance, int mask, string? expected)
    {
        using var host = new EngineHost();
        PhysicsScene.Box("near", new Vec3(0, 0, 5), Vec3.One, layer: 2);
        PhysicsScene.Box("far", new Vec3(0, 0, 10), Vec3.One, layer: 3);
        bool any = PhysicsApi.Raycast(new Ray(Vec3.Zero, Vec3.UnitZ), out var hit, maxDistance, mask);
        Assert.Equal(expected != null, any);
        if (any) Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void Raycast_skips_collider_containing_origin_and_hits_triggers()
    {
        using var host = new EngineHost();
        // This box spans -2 to 2 around the origin; its far side at z = 2 must not count as a hit.
        PhysicsScene.Box("around", Vec3.Zero, new Vec3(4, 4, 4));
        var trigger = PhysicsScene.Box("trigger", new Vec3(0, 0, 6), Vec3.One, trigger: true);
        Assert.True(PhysicsApi.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit));
        Assert.Same(trigger, hit.Collider);
        Assert.Equal(5.5f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)] // a layer that collides with nothing (like the pick boxes): steps leave the body behind
    public void Raycast_hits_static_collider_at_its_new_place_after_its_transform_moves(int layer)
    {
        using var host = new EngineHost();
        // The loop includes the layer itself, so the box's layer collides with none of the 32.
        if (layer != 0)
            for (int other = 0; other < 32; other++) PhysicsApi.SetLayerCollision(layer, other, false);
        var box = PhysicsScene.Box("box", new Vec3(0, 0, 5), Vec3.One, layer: layer);
        host.Steps(1);
        box.Transform.Position = new Vec3(3, 0, 5);
        // No step runs between the move and this ray, so the old place must already be empty when
        // the query is made.
        Assert.False(PhysicsApi.Raycast(Vec3.Zero, Vec3.UnitZ, out _));
        Assert.True(PhysicsApi.Raycast(new Vec3(3, 0, 0), Vec3.UnitZ, out var hit));
        Assert.Same(box, hit.Collider);

        // A parent's move and a size change count too, with steps in between.
        var parent = new GameObject("parent");
        box.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vec3(0, 10, 0);
        host.Steps(2);
        // Resized after the steps, again with none before the rays. The depth of 3 brings the
        // front face to 5 - 1.5 = 3.5.
        box.Size = new Vec3(1, 1, 3);
        Assert.False(PhysicsApi.Raycast(new Vec3(3, 0, 0), Vec3.UnitZ, out _));
        Assert.True(PhysicsApi.Raycast(new Vec3(3, 10, 0), Vec3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.Distance, 4);
    }

    [Fact]
    public void Raycast_finds_body_object_for_collider_on_a_body_and_nothing_for_a_zero_direction()
    {
        using var host = new EngineHost();
        var c = PhysicsScene.Character("c", new Vec3(0, 0, 5), kinematic: true);
        Assert.True(PhysicsApi.Raycast(new Vec3(0, 1, 0), Vec3.UnitZ, out var hit));
        Assert.Same(c, hit.GameObject);
        Assert.Same(c.GetComponent<Rigidbody>(), hit.Rigidbody);
        // At height 1 the ray meets the capsule's straight side, 5 - 0.4 = 4.6 away.
        Assert.Equal(4.6f, hit.Distance, 4);
        // A zero direction gives a plain miss, not an exception, even with the capsule ahead.
        Assert.False(PhysicsApi.Raycast(new Vec3(0, 1, 0), Vec3.Zero, out _));
    }
}
