using Stagehands.Game.Combat;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.Tests.Combat;

public sealed class CombatAllocationTests : CombatFixture
{
    [Fact]
    public void Fight_capture_and_lift_trips_allocate_only_when_something_starts_or_ends()
    {
        SetState(GameplayStates.InGame);
        var holder = StageAt(new Vec3(0, 5, 0));
        var bench = Bench(0, new Vec3(-4, 0, 0));
        var lift = Lift(bench, new Vec3(-7, 0, 0), true, [holder]);

        void Round()
        {
            // A fighter each side meets on the stage, two exchanges, both die; the lift makes a trip meanwhile.
            for (int i = 0; i < 2; i++) Seat(bench);
            var enemy = Character(1, new Vec3(4, 5, 0));
            holder.AddElement(enemy);
            holder.Stage!.InvokeTriggerEnter(enemy.GetComponentInChildren<CapsuleCollider>()!);
            RunUntil(() => lift.CanLift, 3);
            lift.StartLift();
            Host.Seconds(1.2f, Dt);
            lift.StopLift();
            RunUntil(() => !lift.IsLifting, 5);
            RunUntil(() => Pooled.Contains(enemy), 15);
            Host.Seconds(1, Dt);
        }

        // The recorders of this fixture must not grow during the measured frames.
        Particles.Capacity = 4096;
        Pooled.Capacity = 4096;
        Round();
        Round();
        var frames = new List<long>();
        // Build the characters first: only the frames are measured.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 2; i++) Seat(bench);
            var enemy = Character(1, new Vec3(4, 5, 0));
            holder.AddElement(enemy);
            holder.Stage!.InvokeTriggerEnter(enemy.GetComponentInChildren<CapsuleCollider>()!);
            RunUntil(() => lift.CanLift, 3);
            lift.StartLift();
            for (int f = 0; f < 60 * 12; f++)
            {
                if (f == 70) lift.StopLift();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.Frame(Dt);
                frames.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        // Travel, glides, fills and fights run without allocating; the few frames that do are those where a
        // body joins the physics world or a handler subscribes (a delivery, an entry, a hit, a death).
        var allocating = frames.FindAll(b => b > 0);
        Assert.True(allocating.Count * 40 < frames.Count, $"{allocating.Count} of {frames.Count} frames allocate");
        Assert.All(allocating, b => Assert.True(b < 2048, $"a frame allocated {b} bytes"));
    }

    [Fact]
    public void Stage_entry_and_death_of_reused_characters_allocate_nothing_once_warm()
    {
        SetState(GameplayStates.InGame);
        var holder = StageAt(new Vec3(0, 5, 0));
        Particles.Capacity = 256;
        Pooled.Capacity = 64;
        // Bystanders on the stage and more listeners on the state channel: entering and dying then work on
        // handler lists of several registrations, where a delegate combine or removal would allocate.
        for (int i = 0; i < 3; i++) holder.AddElement(Character(0, new Vec3(-4, 5, -i)));
        Host.Seconds(0.5f, Dt);
        var reused = new[] { Character(1, new Vec3(4, 5, 0)), Character(1, new Vec3(4, 5, 0)) };
        long reuseAndEntryBytes = 0, deathBytes = 0;
        for (int round = 0; round < 14; round++)
        {
            var e = reused[round % 2];
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (!e.GameObject.ActiveSelf)
            {
                // Taken from the pool again, as the spawner hands it out.
                e.Transform.SetParent(null, worldPositionStays: true);
                e.Transform.Position = new Vec3(4, 5, 0);
                e.GameObject.SetActive(true);
                e.SetGroup(1);
            }
            var health = e.GetComponentInChildren<CrowdRagdollDataHolder>()!;
            var scheduler = e.ActionScheduler!;
            holder.AddElement(e);
            while (scheduler.CurrentStage == null) Host.Frame(Dt);
            Host.Frame(Dt);
            long entered = GC.GetAllocatedBytesForCurrentThread();
            while (health.CurrentHealth > 0) health.DoDamage();
            Host.Frame(Dt);
            long died = GC.GetAllocatedBytesForCurrentThread();
            Assert.Same(e, Pooled[^1]);
            Assert.Null(scheduler.CurrentStage);
            e.GameObject.SetActive(false);
            // The first rounds grow the engine's lists and pools to their working size.
            if (round < 6) continue;
            reuseAndEntryBytes += entered - before;
            deathBytes += died - entered;
        }
        Assert.Equal((0L, 0L), (reuseAndEntryBytes, deathBytes));
    }
}
