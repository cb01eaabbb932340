using Stagehands.Game.Core;

namespace Stagehands.Game.Tests.Crowd;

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
            holder.Stage!.OnTriggerEnter(enemy.GetComponentInChildren<CapsuleCollider>()!);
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
            holder.Stage!.OnTriggerEnter(enemy.GetComponentInChildren<CapsuleCollider>()!);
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
}
