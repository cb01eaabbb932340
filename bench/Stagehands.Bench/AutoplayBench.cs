using System.Diagnostics;
using System.Globalization;
using Stagehands.Engine.Core;
using Stagehands.Engine.Services;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Content;
using Stagehands.Game.Core.States;

namespace Stagehands.Bench;

/// <summary>
/// Frames of headless autoplay after a warm-up: managed bytes allocated per frame (all frames, and frames of
/// steady play only, without level loads, split into frames where a character had to be built, none being prepared
/// for it, and the rest), mean and p99
/// frame cost split into physics and game logic, the garbage collections of every generation over the measured
/// frames (those in steady play apart: the level loads collect on purpose) with the longest pause any of those frames
/// saw, and the simulation speed. Options: --frames N (measured, default 10000), --warmup N (default 3000),
/// --seed N (default 7), --bot-delay S.
/// </summary>
internal static class AutoplayBench
{
    public static int Run(string[] args)
    {
        int frames = 10_000, warmup = 3000, seed = 7;
        float? delay = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            bool ok = args[i] switch
            {
                "--frames" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) && frames > 0,
                "--warmup" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out warmup) && warmup >= 0,
                "--seed" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                "--bot-delay" => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) && d >= 0 && (delay = d) != null,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"autoplay: bad option '{args[i]} {v}'");
                return 2;
            }
        }

        const float dt = 1f / 60f;
        using var host = GameHost.Create(new GameOptions { Seed = seed, Store = new MemoryKeyValueStore() });
        host.PosesBodies = false; // as in a headless run: nothing draws the bones
        var bot = AutoplayBot.Create(new BotSettings { Delay = delay ?? AutoplayBot.DefaultBotDelay });
        for (int i = 0; i < warmup; i++) host.Frame(dt);
        int levelsBefore = bot.LevelsReported;

        var total = new double[frames];
        var physics = new double[frames];
        var logic = new double[frames];
        long allocatedAll = 0, allocatedSteady = 0, steadyFrames = 0, allocatingSteadyFrames = 0, worstSteady = 0;
        long spawnFrames = 0, allocatedSpawns = 0;
        var gcBefore = GcCounts.Now();
        var pauseTotalBefore = GC.GetTotalPauseDuration();
        var longestPause = TimeSpan.Zero;
        int steadyCollections = 0;
        double gameStart = host.ElapsedTime;
        long wallStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            // Steady play: a level in progress, no scene load in flight (the bot holds the same bench before and after).
            var benchBefore = bot.Bench;
            bool inGameBefore = GameplayStateSetter.State == GameplayStates.InGame;
            int gen0Before = GC.CollectionCount(0);
            var pause0 = GC.GetTotalPauseDuration();
            int builtBefore = host.Content.BuiltOnDemand;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(dt);
            total[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            var paused = GC.GetTotalPauseDuration() - pause0;
            if (paused > longestPause) longestPause = paused;
            physics[i] = host.LastTimings.Physics;
            logic[i] = host.LastTimings.Logic;
            allocatedAll += a;
            if (inGameBefore && benchBefore != null && bot.Bench == benchBefore && GameplayStateSetter.State == GameplayStates.InGame)
            {
                steadyFrames++;
                allocatedSteady += a;
                steadyCollections += GC.CollectionCount(0) - gen0Before;
                if (host.Content.BuiltOnDemand != builtBefore)
                {
                    spawnFrames++;
                    allocatedSpawns += a;
                }
                else
                {
                    if (a > 0) allocatingSteadyFrames++;
                    worstSteady = Math.Max(worstSteady, a);
                }
            }
        }
        double wall = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        double game = host.ElapsedTime - gameStart;
        var gc = GcCounts.Now() - gcBefore;
        var pauseTotal = GC.GetTotalPauseDuration() - pauseTotalBefore;

        var split = MeasureSplit(host, frames);

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"alloc_bytes_per_frame={(double)allocatedAll / frames:F1} frame_mean_us={Mean(total) * 1e6:F1} frame_p99_us={Stats.P99(total) * 1e6:F1} sim_speed={game / wall:F1}x"));
        Console.WriteLine(string.Create(inv,
            $"physics_mean_us={Mean(physics) * 1e6:F1} physics_p99_us={Stats.P99(physics) * 1e6:F1} logic_mean_us={Mean(logic) * 1e6:F1} logic_p99_us={Stats.P99(logic) * 1e6:F1}"));
        Console.WriteLine(string.Create(inv,
            $"steady_frames={steadyFrames} steady_alloc_bytes_per_frame={(steadyFrames > 0 ? (double)allocatedSteady / steadyFrames : 0):F1} character_spawn_frames={spawnFrames} character_spawn_bytes={allocatedSpawns} other_allocating_frames={allocatingSteadyFrames} other_worst_frame_bytes={worstSteady} other_alloc_bytes_per_frame={(steadyFrames - spawnFrames > 0 ? (double)(allocatedSteady - allocatedSpawns) / (steadyFrames - spawnFrames) : 0):F2} levels={bot.LevelsReported - levelsBefore}"));
        Console.WriteLine(string.Create(inv,
            $"gc_gen0={gc.Gen0} gc_gen1={gc.Gen1} gc_gen2={gc.Gen2} gc_pause_total_ms={pauseTotal.TotalMilliseconds:F2} gc_longest_frame_pause_ms={longestPause.TotalMilliseconds:F2} gc_in_steady_frames={steadyCollections} game_seconds={game:F0}"));
        Console.WriteLine(split);
        return 0;
    }

    /// <summary>
    /// Where a frame goes: the same number of frames again, played on with every phase timed (apart from the frames
    /// above, so the clock reads of the split do not weigh on their figures).
    /// </summary>
    private static string MeasureSplit(EngineHost host, int frames)
    {
        var sum = new double[PhaseTimes.Count];
        double total = 0;
        host.TimePhases = true;
        for (int i = 0; i < frames; i++)
        {
            host.Frame(1f / 60f);
            var t = host.LastTimings;
            total += t.Total;
            for (int p = 0; p < sum.Length; p++) sum[p] += t[(FramePhase)p];
        }
        host.TimePhases = false;
        return PhaseTimes.Format(sum, total, frames);
    }

    // Collections counted per generation: a gen1 collection also counts as gen0, so each figure is "that deep or deeper".
    private readonly record struct GcCounts(int Gen0, int Gen1, int Gen2)
    {
        public static GcCounts Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

        public static GcCounts operator -(GcCounts a, GcCounts b) => new(a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2);
    }

    private static double Mean(double[] values)
    {
        double sum = 0;
        foreach (double v in values) sum += v;
        return sum / values.Length;
    }

}
