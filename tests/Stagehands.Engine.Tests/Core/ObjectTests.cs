/*
 * Checks how game objects find components across the hierarchy and how transforms behave when
 * re-parented or aimed at a point. Small trees are built with the Child and Mark helpers, and each
 * marker carries an id, so a result tells which object it came from and in what order. A host is
 * made before the first object in each test.
 */
using System.Numerics;

namespace Stagehands.Engine.Tests.Core;

public sealed class ObjectTests
{
    /// <summary>
    /// Lookups are made through this interface as well as through the class, to cover matching by
    /// an implemented type and not just by the component's own.
    /// </summary>
    private interface IMarker
    {
        string Id { get; }
    }

    private sealed class Marker : Behaviour, IMarker
    {
        public string Id { get; set; } = "";
    }

    private static Marker Mark(GameObject go, string id)
    {
        var m = go.AddComponent<Marker>();
        m.Id = id;
        return m;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }

    [Fact]
    public void Lookups_search_self_first_then_children_depth_first_skipping_inactive_unless_asked()
    {
        using var host = new EngineHost();
        var root = new GameObject("root");
        var a = Child(root, "a");
        var a1 = Child(a, "a1");
        var b = Child(root, "b");
        // Made after b but placed under a, so the expected order a1, off, b proves that results
        // follow the tree and not the order of creation.
        var off = Child(a, "off");
        off.SetActive(false);
        Mark(a1, "a1");
        Mark(b, "b");
        Mark(off, "off");

        Assert.Equal("a1", root.GetComponentInChildren<IMarker>()!.Id); // depth-first: a's subtree before b
        var all = root.GetComponentsInChildren<IMarker>().Select(m => m.Id);
        Assert.Equal(["a1", "b"], all);
        var withInactive = root.GetComponentsInChildren<IMarker>(includeInactive: true).Select(m => m.Id);
        Assert.Equal(["a1", "off", "b"], withInactive);

        Mark(root, "root");
        Assert.Equal("root", root.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("off", off.GetComponentInChildren<Marker>()!.Id); // an inactive object still searches itself
        Assert.Null(new GameObject("empty").GetComponentInChildren<IMarker>());
    }

    [Fact]
    public void Parent_lookups_find_the_nearest_ancestor_first()
    {
        using var host = new EngineHost();
        var root = new GameObject("root");
        var mid = Child(root, "mid");
        var leaf = Child(mid, "leaf");
        // Only the root is marked at first, so the search has to climb past mid, which has no
        // marker.
        Mark(root, "root");
        Assert.Equal("root", leaf.GetComponentInParent<IMarker>()!.Id);

        Mark(mid, "mid");
        Assert.Equal("mid", leaf.GetComponentInParent<IMarker>()!.Id);
        var chain = new List<IMarker>();
        leaf.GetComponentsInParent(chain);
        Assert.Equal(["mid", "root"], chain.Select(m => m.Id));
        // Null although root has a transform of its own: it does not count as a match here, and
        // there is no parent above.
        Assert.Null(root.GetComponentInParent<Transform>());
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_by_default_and_the_local_pose_when_asked()
    {
        using var host = new EngineHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vec3(10, 0, 0);
        parent.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        var kept = new GameObject("kept");
        kept.Transform.Position = new Vec3(1, 2, 3);
        var local = new GameObject("local");
        local.Transform.Position = new Vec3(1, 0, 0);

        // Keeping the world pose means undoing the parent's: under a scale of 2, kept needs a
        // local scale of 0.5 to stay at 1.
        kept.Transform.SetParent(parent.Transform);
        local.Transform.SetParent(parent.Transform, worldPositionStays: false);

        AssertNear(new Vec3(1, 2, 3), kept.Transform.Position);
        AssertNear(Vec3.One, kept.Transform.LossyScale);
        Assert.Equal(new Vec3(1, 0, 0), local.Transform.LocalPosition);
        // Rotated a quarter turn about y and scaled by 2: local +x lands on world -z, two units out.
        AssertNear(new Vec3(10, 0, -2), local.Transform.Position);
        Assert.Same(kept.Transform, parent.Transform.GetChild(0));
        Assert.Same(local.Transform, parent.Transform.GetChild(1));

        kept.Transform.SetParent(null);
        AssertNear(new Vec3(1, 2, 3), kept.Transform.Position);
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Contains(kept, SceneManager.GetActiveScene().RootObjects);
        // local is a child of parent, so this would close a loop that a walk up the parents could
        // never leave.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(local.Transform));
    }

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(3, 0, 0)]
    [InlineData(-2, 1, -2)]
    [InlineData(0, 7, 0)] // straight up still gives a valid rotation
    public void LookAt_turns_forward_plus_z_towards_the_point(float x, float y, float z)
    {
        using var host = new EngineHost();
        var go = new GameObject("looker");
        go.Transform.Position = new Vec3(1, 1, 1);
        // The test data are offsets from the looker at (1, 1, 1): for (-2, 1, -2) the target is
        // (-1, 2, -1) and forward should be (-2/3, 1/3, -2/3).
        var target = new Vec3(1 + x, 1 + y, 1 + z);

        go.Transform.LookAt(target);

        AssertNear(Vector3.Normalize(target - go.Transform.Position), go.Transform.Forward);
        if (y == 0) AssertNear(Vec3.UnitY, go.Transform.Up); // level targets keep the object upright
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
