using System.Diagnostics;
using System.Globalization;
using Stagehands.Engine.Physics;
using Stagehands.Engine.Core;
using Stagehands.Fixtures;

namespace Stagehands.Bench;

/// <summary>
/// Cost of one physics step in a fight: 40 dynamic capsules on 4 static stage floors with a trigger volume each,
/// pulled to their stage's middle every step and thrown apart when enemies touch.
/// Then the scaling table: 10, 20, 40, 80 and 160 fighters (10 per stage), frame cost per character and its split.
/// Options: --steps N (measured steps, default 3000), --warmup N (default 500).
/// </summary>
internal static class PhysicsBench
{
    public static int Run(string[] args)
    {
        int steps = 3000, warmup = 500;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < 0)
            {
                Console.Error.WriteLine($"physics: '{args[i + 1]}' is not a step count");
                return 2;
            }
            if (args[i] == "--steps") steps = Math.Max(1, value);
            else if (args[i] == "--warmup") warmup = value;
            else
            {
                Console.Error.WriteLine($"physics: unknown option '{args[i]}'");
                return 2;
            }
        }

        var host = new EngineHost();
        int fighters = FightArena.Build(stages: 4, fightersPerStage: 10, triggers: true).Count;
        for (int i = 0; i < warmup; i++) host.Frame(Time.FixedDeltaTime);

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        double total = 0, worst = 0;
        long physicsSteps = host.PhysicsStepCount;
        for (int i = 0; i < steps; i++)
        {
            host.Frame(Time.FixedDeltaTime);
            double s = host.LastTimings.Physics;
            total += s;
            worst = Math.Max(worst, s);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long measured = host.PhysicsStepCount - physicsSteps;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"bodies={fighters} steps={measured}");
        Console.WriteLine(string.Create(inv, $"physics_step_mean_us={total / measured * 1e6:F1}"));
        Console.WriteLine(string.Create(inv, $"physics_step_max_us={worst * 1e6:F1}"));
        Console.WriteLine($"physics_allocated_bytes={allocated}");
        host.Dispose();
        CompareWithBareJitter(steps, warmup);

        Console.WriteLine("fighters frame_us us_per_fighter physics_ours_us jitter2_us scripts_us");
        foreach (int count in (ReadOnlySpan<int>)[10, 20, 40, 80, 160]) Console.WriteLine(ScalingRow(count, Math.Max(1, steps / 3), warmup));
        return 0;
    }

    /// <summary>
    /// The same fight written straight against Jitter2 (<see cref="BareFight"/>): first stepped beside ours, with
    /// the engine finding every contact, to check that every body stays bit-identical; then timed alone. Ours over
    /// bare is what our layer costs on top (engine contacts) and what the whole step costs with our closed-form
    /// contacts, whose motion differs from the engine's search in the last bits.
    /// </summary>
    private static void CompareWithBareJitter(int steps, int warmup)
    {
        int identical = 0, checkedSteps = Math.Max(1, warmup + steps / 3);
        using (var host = new EngineHost())
        using (var bare = new BareFight(stages: 4, fightersPerStage: 10))
        {
            host.PhysicsWorld.ClosedFormContacts = false;
            var fighters = FightArena.Build(stages: 4, fightersPerStage: 10, triggers: true);
            for (int i = 0; i < checkedSteps; i++)
            {
                host.Frame(Time.FixedDeltaTime);
                bare.Step();
                if (!Same(fighters, bare.Fighters)) break;
                identical++;
            }
        }

        // Timed in alternating blocks, each world in its own; the best block of each stands for it, which a busy
        // machine disturbs least.
        using var oursHost = new EngineHost();
        FightArena.Build(stages: 4, fightersPerStage: 10, triggers: true);
        using var engineContactsHost = new EngineHost();
        engineContactsHost.PhysicsWorld.ClosedFormContacts = false;
        FightArena.Build(stages: 4, fightersPerStage: 10, triggers: true);
        using var timed = new BareFight(stages: 4, fightersPerStage: 10);
        for (int i = 0; i < warmup; i++)
        {
            oursHost.Frame(Time.FixedDeltaTime);
            engineContactsHost.Frame(Time.FixedDeltaTime);
            timed.Step();
        }
        const int Block = 100;
        double bestOurs = double.MaxValue, bestEngineContacts = double.MaxValue, bestBare = double.MaxValue;
        for (int done = 0; done < steps; done += Block)
        {
            bestOurs = Math.Min(bestOurs, TimeBlock(oursHost, Block));
            bestEngineContacts = Math.Min(bestEngineContacts, TimeBlock(engineContactsHost, Block));
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Block; i++) timed.Step();
            bestBare = Math.Min(bestBare, Stopwatch.GetElapsedTime(t0).TotalSeconds / Block);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"best_block_ours_us={bestOurs * 1e6:F1} best_block_ours_engine_contacts_us={bestEngineContacts * 1e6:F1} best_block_bare_jitter2_us={bestBare * 1e6:F1}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ours_over_bare={bestOurs / bestBare:F3} ours_engine_contacts_over_bare={bestEngineContacts / bestBare:F3} bit_identical_steps={identical}/{checkedSteps} (engine contacts)"));
    }

    /// <summary>Mean physics time of one step over <paramref name="steps"/> one-step frames.</summary>
    private static double TimeBlock(EngineHost host, int steps)
    {
        double total = 0;
        for (int i = 0; i < steps; i++)
        {
            host.Frame(Time.FixedDeltaTime);
            total += host.LastTimings.Physics;
        }
        return total / steps;
    }

    private static bool Same(List<Fighter> ours, IReadOnlyList<BareFight.Fighter> bare)
    {
        for (int i = 0; i < ours.Count; i++)
        {
            var body = ours[i].GetComponent<Rigidbody>()!;
            var b = bare[i].Body;
            if (ours[i].Transform.Position != new Vec3(b.Position.X, b.Position.Y, b.Position.Z)) return false;
            if (body.Velocity != new Vec3(b.Velocity.X, b.Velocity.Y, b.Velocity.Z)) return false;
        }
        return true;
    }

    /// <summary>One row of the scaling table: mean cost of a one-step frame with <paramref name="count"/> fighters.</summary>
    private static string ScalingRow(int count, int steps, int warmup)
    {
        using var host = new EngineHost();
        FightArena.Build(stages: count / 10, fightersPerStage: 10, triggers: true);
        for (int i = 0; i < warmup; i++) host.Frame(Time.FixedDeltaTime);
        host.TimePhases = true;
        double total = 0, ours = 0, jitter = 0, scripts = 0;
        for (int i = 0; i < steps; i++)
        {
            host.Frame(Time.FixedDeltaTime);
            var t = host.LastTimings;
            total += t.Total;
            ours += t[FramePhase.PhysicsWrapper];
            jitter += t[FramePhase.PhysicsEngine];
            scripts += t[FramePhase.PhysicsScripts] + t[FramePhase.Contacts];
        }
        double us = 1e6 / steps;
        return string.Create(CultureInfo.InvariantCulture,
            $"{count} {total * us:F1} {total * us / count:F2} {ours * us:F1} {jitter * us:F1} {scripts * us:F1}");
    }
}
