using Stagehands.Fixtures;

namespace Stagehands.Engine.Tests.Physics;

public sealed class DeterminismAndAllocationTests
{
    [Fact]
    public void Physics_same_scene_hashes_the_same_twice()
    {
        var (first, exchanges) = RunPulledTogether();
        var (second, _) = RunPulledTogether();
        Assert.Equal(first, second);
        Assert.True(exchanges > 0, "the fighters never touched");
    }

    [Fact]
    public void Physics_fight_gives_the_same_bodies_bit_for_bit_as_the_same_fight_written_on_bare_Jitter2()
    {
        // Our layer (transform sync, pushes, drag, triggers, sorted contact events) must add nothing to the motion.
        // With the engine finding every contact: our closed-form contacts agree with its search, not to the last bit.
        using var host = new EngineHost();
        host.PhysicsWorld.ClosedFormContacts = false;
        using var bare = new BareFight(stages: 2, fightersPerStage: 10);
        var fighters = FightArena.Build(stages: 2, fightersPerStage: 10, triggers: true);
        for (int step = 0; step < 400; step++)
        {
            host.Steps(1);
            bare.Step();
            for (int i = 0; i < fighters.Count; i++)
            {
                var b = bare.Fighters[i].Body;
                Assert.True(fighters[i].Transform.Position == new Vec3(b.Position.X, b.Position.Y, b.Position.Z), $"step {step}, fighter {i}: position");
                Assert.True(fighters[i].GetComponent<Rigidbody>()!.Velocity == new Vec3(b.Velocity.X, b.Velocity.Y, b.Velocity.Z), $"step {step}, fighter {i}: velocity");
            }
        }
        int fought = fighters.Count(f => f.Exchanges > 0);
        Assert.True(fought >= 4, $"only {fought} fighters fought: the exchanges were hardly compared");
    }

    [Fact]
    public void Physics_fight_on_four_stages_allocates_nothing_after_warm_up()
    {
        using var host = new EngineHost();
        var fighters = FightArena.Build(stages: 4, fightersPerStage: 10, triggers: true);
        host.Steps(100);
        // Jitter2 keeps its contact tables at the largest set of touching pairs seen so far. Pressing every stage's
        // fighters into one heap for a moment makes every pair touch at once, the most this scene can ever have.
        FightArena.Heap(fighters);
        host.Steps(2);
        FightArena.Spread(fighters);
        host.Steps(200);
        // A steady allocation shows in every window; a one-off from the runtime (a method tiering up on a busy
        // machine) shows in one at most, so a second window decides.
        long allocated = 0;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Steps(3000);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) break;
        }
        Assert.Equal(0, allocated);
        Assert.All(fighters, f => Assert.True(f.Exchanges > 0, $"{f.GameObject.Name} never fought"));
    }

    [Fact]
    public void Physics_pair_table_grows_with_a_crowd_and_shrinks_when_it_spreads()
    {
        // The engine walks every slot of its pair table each step: it must stay near the pairs it holds, and never
        // fill up past half (where the engine itself would double it).
        using var host = new EngineHost();
        var world = host.PhysicsWorld;
        var fighters = FightArena.Build(stages: 4, fightersPerStage: 10, triggers: true);
        host.Steps(5);
        var spread = world.PairTable;
        AssertFits(spread);

        FightArena.Heap(fighters);
        host.Steps(2);
        var heaped = world.PairTable;
        AssertFits(heaped);
        Assert.True(heaped.Slots > spread.Slots, $"{heaped.Pairs} pairs in {heaped.Slots} slots");

        FightArena.Spread(fighters);
        host.Steps(20);
        Assert.Equal(spread.Slots, world.PairTable.Slots);

        static void AssertFits((int Slots, int Pairs) table) =>
            Assert.True(table.Pairs * 3 <= table.Slots && (table.Slots <= 16 * table.Pairs || table.Slots == JitterPairTable.MinSlots), $"{table.Pairs} pairs in {table.Slots} slots");
    }

    /// <summary>20 capsules pulled to the middle of one stage for 600 steps; a hash of their poses and velocities.</summary>
    private static (ulong Hash, int Exchanges) RunPulledTogether()
    {
        using var host = new EngineHost();
        var fighters = FightArena.Build(stages: 1, fightersPerStage: 20, triggers: true);
        host.Steps(600);
        ulong hash = 14695981039346656037UL;
        int exchanges = 0;
        foreach (var f in fighters)
        {
            var p = f.Transform.Position;
            var v = f.GetComponent<Rigidbody>()!.Velocity;
            foreach (var x in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, v.X, v.Y, v.Z])
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(x)) * 1099511628211UL;
            exchanges += f.Exchanges;
        }
        return (hash, exchanges);
    }
}
