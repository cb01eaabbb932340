using System.Globalization;
using Stagehands.Engine.Core;
using Stagehands.Fixtures;

namespace Stagehands.Bench;

/// <summary>
/// Cost of one physics step in a fight: 40 dynamic capsules on 4 static stage floors with a trigger volume each,
/// pulled to their stage's middle every step and thrown apart when enemies touch.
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

        using var host = new EngineHost();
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
        return 0;
    }
}
