namespace Stagehands.Engine.Tests.Physics;

/// <summary>Disabled rigid bodies and lone colliders keep their engine bodies for their next enable.</summary>
public sealed class BodyReuseTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Reenabled_body_and_lone_collider_start_afresh_meet_things_again_and_make_no_new_body()
    {
        var floor = PhysicsScene.Box("floor", new Vec3(0, -0.5f, 0), new Vec3(20, 1, 20));
        var zone = PhysicsScene.Box("zone", new Vec3(5, 1, 0), new Vec3(2, 2, 2), trigger: true);
        var fighter = PhysicsScene.Character("fighter", new Vec3(0, 3, 0));
        var rb = fighter.GetComponent<Rigidbody>()!;
        _host.Steps(20);
        int bodies = _host.PhysicsWorld.EngineBodyCount;

        void Cycle(int i)
        {
            // Out while falling; back somewhere else, above the zone half the time.
            fighter.SetActive(false);
            zone.GameObject.SetActive(false);
            _host.Steps(2);
            fighter.Transform.Position = new Vec3(i % 2 == 0 ? 5 : 0, 3, 0);
            rb.Velocity = Vec3.Zero;
            fighter.SetActive(true);
            zone.GameObject.SetActive(true);
            _host.Steps(70);
        }

        Cycle(0); // grows whatever lists the first cycle needs
        fighter.Recorder().Collisions.Capacity = 64; // the recorder's own growth is not the engine's
        zone.Recorder().Entered.Capacity = 64;

        // The least of three rounds: on a loaded machine the runtime now and then does a one-time piece of work of its
        // own on this thread during a round, which is not the engine's.
        long leastPerCycle = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            fighter.Recorder().Collisions.Clear();
            zone.Recorder().Entered.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) Cycle(i);
            leastPerCycle = Math.Min(leastPerCycle, (GC.GetAllocatedBytesForCurrentThread() - before) / 10);

            // Landed on the floor after each comeback, and entered the zone on every second one.
            Assert.Equal(10, fighter.Recorder().Collisions.Count(c => c.Collider == floor));
            Assert.Equal(5, zone.Recorder().Entered.Count);
            Assert.InRange(fighter.Transform.Position.Y, -0.05f, 0.05f);
        }

        // A new engine body with its lists costs about 1.7 KB; what is left is Jitter2's own when a shape re-enters
        // the broad phase, a few dozen bytes.
        Assert.InRange(leastPerCycle, 0, 100);
        Assert.Equal(bodies, _host.PhysicsWorld.EngineBodyCount);

        // Destroyed while disabled: the kept bodies leave the world too.
        fighter.SetActive(false);
        zone.GameObject.SetActive(false);
        _host.Steps(1);
        GameObject.Destroy(fighter);
        GameObject.Destroy(zone.GameObject);
        _host.Steps(1);
        Assert.Equal(bodies - 2, _host.PhysicsWorld.EngineBodyCount);
    }
}
