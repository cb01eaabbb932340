using System.Globalization;
using Stagehands.Engine.Core;
using Stagehands.Engine.Physics;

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
        int fighters = BuildArena(stages: 4, perStage: 10);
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

    private static int BuildArena(int stages, int perStage)
    {
        int count = 0;
        for (int s = 0; s < stages; s++)
        {
            float y = s * 6f;
            Box(new Vec3(0, y - 0.5f, 0), new Vec3(14, 1, 4), trigger: false);
            Box(new Vec3(0, y + 1.5f, 0), new Vec3(14, 3, 4), trigger: true);
            for (int i = 0; i < perStage; i++)
            {
                int side = i % 2;
                float x = (side == 0 ? -1 : 1) * (3f + 0.9f * (i / 2));
                float z = ((i / 2) % 3 - 1) * 0.7f;
                var go = new GameObject($"fighter{s}.{i}");
                go.Transform.Position = new Vec3(x, y, z);
                go.AddComponent<Rigidbody>();
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.4f;
                capsule.Height = 1.8f;
                capsule.Center = new Vec3(0, 0.9f, 0);
                var f = go.AddComponent<BenchFighter>();
                f.Side = side;
                f.Target = new Vec3(0, y, 0);
                count++;
            }
        }
        return count;
    }

    private static void Box(Vec3 center, Vec3 size, bool trigger)
    {
        var go = new GameObject(trigger ? "trigger" : "floor");
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }
}
