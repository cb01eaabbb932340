using Stagehands.Engine.Tests.Physics;

namespace Stagehands.Engine.Tests.Scenes;

/// <summary>Copies built ahead of their use bring what the engine makes for them along, and let go of it with their scene.</summary>
public sealed class PreparedCopyTests : IDisposable
{
    private static readonly AssetReference Key = new("fighter");
    private readonly EngineHost _host = new();
    private readonly List<(GameObject Copy, int Number)> _handedOut = [];
    private readonly Action<GameObject, int> _received;

    public PreparedCopyTests()
    {
        _received = (copy, n) => _handedOut.Add((copy, n));
        // As a crowd character: a box on a root without a body (a trigger here, so that it does not push its own
        // capsule), and below it a kinematic body whose capsule is off until the character reaches a stage.
        _host.Content.RegisterTemplate(Key, () =>
        {
            var root = new GameObject("fighter");
            var box = root.AddComponent<BoxCollider>();
            (box.Size, box.IsTrigger) = (new Vec3(1, 1.3f, 1), true);
            var body = new GameObject("body");
            body.Transform.SetParent(root.Transform);
            body.AddComponent<Rigidbody>().IsKinematic = true;
            var capsule = body.AddComponent<CapsuleCollider>();
            (capsule.Radius, capsule.Height, capsule.Center, capsule.Enabled) = (0.3f, 1.3f, new Vec3(0, 0.65f, 0), false);
            return root;
        });
    }

    public void Dispose() => _host.Dispose();

    private void HandOut(int number) =>
        _host.Content.InstantiateAsync(Key, number, _received);

    // Out on the stage: the capsule on, the body let go, until it stands on the floor.
    private void OnStage(GameObject copy, float x)
    {
        var body = copy.Transform.GetChild(0).GameObject;
        copy.Transform.Position = new Vec3(x, 1, 0);
        body.GetComponent<CapsuleCollider>()!.Enabled = true;
        body.GetComponent<Rigidbody>()!.IsKinematic = false;
        _host.Steps(60);
    }

    [Fact]
    public void A_prepared_copy_comes_into_play_and_switches_its_collider_on_without_allocating()
    {
        PhysicsScene.Box("floor", new Vec3(0, -0.5f, 0), new Vec3(20, 1, 20), record: false);
        _host.Content.Prepare(Key, 2);
        _handedOut.Capacity = 4;
        // The first one grows the engine's own lists and pools to their working size.
        HandOut(1);
        _host.Frame(1f / 60);
        OnStage(_handedOut[0].Copy, -3);
        int bodies = _host.PhysicsWorld.EngineBodyCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        HandOut(2);
        _host.Frame(1f / 60);
        var second = _handedOut[1].Copy;
        OnStage(second, 3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, _handedOut[1].Number);
        Assert.Equal(bodies, _host.PhysicsWorld.EngineBodyCount);
        Assert.Equal(0, _host.Content.PreparedCount(Key));
        // It landed: its capsule meets the floor.
        Assert.InRange(second.Transform.GetChild(0).Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Copies_never_handed_out_take_their_bodies_out_of_the_world_with_their_scene()
    {
        var level = new AssetReference("level");
        _host.Content.RegisterScene(level, () => { });
        var load = SceneManager.LoadSceneAsync(level, LoadSceneMode.Additive);
        _host.Frame(1f / 60);
        int bodies = _host.PhysicsWorld.EngineBodyCount;
        SceneManager.SetActiveScene(load.Result!.Scene!);
        _host.Content.Prepare(Key, 3);
        // Each has its body and its pick box's static body made, waiting out of the world's lists.
        Assert.Equal(bodies + 6, _host.PhysicsWorld.EngineBodyCount);

        SceneManager.SetActiveScene(SceneManager.GetSceneAt(0));
        SceneManager.UnloadSceneAsync(load.Result);
        _host.Frame(1f / 60);

        Assert.Equal(bodies, _host.PhysicsWorld.EngineBodyCount);
        Assert.Equal(0, _host.Content.PreparedCount(Key));
    }
}
