using System.Numerics;

namespace Stagehands.Engine.Tests.Core;

public sealed class TransformCacheTests
{
    /// <summary>
    /// Random edits, re-parenting and reads over a small hierarchy: every read of a world value equals, bit for bit,
    /// the value composed afresh from the parent chain, and a read of <c>Version</c> differs from the last one read
    /// whenever the node or an ancestor changed in between (however many reads were skipped on the way).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cached_world_values_match_the_parent_chain_and_versions_see_every_change(int seed)
    {
        using var host = new EngineHost();
        var rng = new System.Random(seed);
        var nodes = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var t = new GameObject("n" + i).Transform;
            if (i > 0 && rng.Next(4) != 0) t.SetParent(nodes[rng.Next(i)], worldPositionStays: false);
            nodes.Add(t);
        }
        var seen = new Dictionary<Transform, int>();
        var changed = new HashSet<Transform>();

        void MarkChanged(Transform t)
        {
            changed.Add(t);
            for (int c = 0; c < t.ChildCount; c++) MarkChanged(t.GetChild(c));
        }

        for (int step = 0; step < 3000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(8))
            {
                case 0:
                    t.LocalPosition = new Vec3(R(rng), R(rng), R(rng));
                    MarkChanged(t);
                    break;
                case 1:
                    t.LocalRotation = Quat.CreateFromYawPitchRoll(R(rng), R(rng), R(rng));
                    MarkChanged(t);
                    break;
                case 2:
                    // Non-uniform scales under rotations: the composed values are lossy, and must be lossy the same way.
                    t.LocalScale = new Vec3(0.5f + rng.NextSingle(), 0.5f + rng.NextSingle(), 0.5f + rng.NextSingle());
                    MarkChanged(t);
                    break;
                case 3:
                    var parent = rng.Next(3) == 0 ? null : nodes[rng.Next(nodes.Count)];
                    if (parent == t.Parent || (parent != null && IsSelfOrAncestor(t, parent))) break;
                    t.SetParent(parent, worldPositionStays: rng.Next(2) == 0);
                    MarkChanged(t);
                    break;
                case 4:
                    t.Position = new Vec3(R(rng), R(rng), R(rng));
                    MarkChanged(t);
                    break;
                default:
                    // Physics reads only the version of most bodies: a bare read must count as well.
                    if (rng.Next(2) == 0)
                    {
                        Assert.Equal(Compose(t), (t.Position, t.Rotation, t.LossyScale));
                        Assert.Equal(ComposeMatrix(t), t.WorldMatrix);
                    }
                    int version = t.Version;
                    if (changed.Remove(t) && seen.TryGetValue(t, out int before)) Assert.NotEqual(before, version);
                    seen[t] = version;
                    break;
            }
        }
    }

    [Fact]
    public void Destroyed_child_reads_its_local_pose_as_its_world_pose()
    {
        using var host = new EngineHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vec3(5, 0, 0);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vec3(1, 0, 0);
        Assert.Equal(new Vec3(6, 0, 0), child.Transform.Position);

        GameObject.Destroy(child);
        host.Frame(1f / 60f);

        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vec3(1, 0, 0), child.Transform.Position);
    }

    private static float R(System.Random rng) => (rng.NextSingle() - 0.5f) * 6f;

    private static bool IsSelfOrAncestor(Transform t, Transform candidate)
    {
        for (var p = candidate; p != null; p = p.Parent)
            if (p == t) return true;
        return false;
    }

    /// <summary>World values composed step by step from the root, with nothing cached.</summary>
    private static (Vec3 Position, Quat Rotation, Vec3 Scale) Compose(Transform t)
    {
        if (t.Parent == null) return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var (p, r, s) = Compose(t.Parent);
        return (p + Vec3.Transform(t.LocalPosition * s, r), r * t.LocalRotation, s * t.LocalScale);
    }

    private static Matrix4x4 ComposeMatrix(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * ComposeMatrix(t.Parent);
    }
}
