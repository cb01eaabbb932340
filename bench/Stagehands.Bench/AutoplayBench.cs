using System.Diagnostics;
using System.Globalization;
using Stagehands.Engine.Core;
using Stagehands.Engine.Services;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Game.Core.States;

namespace Stagehands.Bench;

/// <summary>
/// Headless autoplay on a mix of the set's layouts, one to four stages (<see cref="StageMix"/>), each on a fresh game
/// after a warm-up: managed bytes allocated per frame (all frames, and frames of steady play only, without level
/// loads, split into frames where a character had to be built, none being prepared for it, and the rest), mean and
/// p99 frame cost split into physics and
/// game logic, the garbage collections of every generation over the measured frames (those in steady play apart: the
/// level loads collect on purpose) with the longest pause any of those frames saw, and the simulation speed; the same
/// of each layout of the mix; then where a frame goes. The simulation speed is given by the wall clock and by the
/// process's processor time (what a core of its own would give on a machine busy with other work). Options: --frames N (measured in all, shared out by the mix,
/// default 10000), --warmup N (before measuring each layout, default 1200), --seed N (default 7), --bot-delay S.
/// </summary>
internal static class AutoplayBench
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// The computer plays every level at its fastest, the pace most of a set is played at (its pause reaches its floor
    /// at level 30).
    /// </summary>
    private const int ComputerLevel = 30;

    public static int Run(string[] args)
    {
        int frames = 10_000, warmup = 1200, seed = 7;
        float? delay = null;
        if (args.Length % 2 != 0)
        {
            Console.Error.WriteLine($"autoplay: option '{args[^1]}' needs a value");
            return 2;
        }
        for (int i = 0; i < args.Length; i += 2)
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

        var mix = StageMix.Of(StageMix.ShippedLayouts(), frames);
        CompileOnce(mix[0].Layout, seed, delay);
        var all = new FrameSample(mix.Sum(p => p.Frames));
        var partLines = new List<string>();
        var split = new PhaseSplit();
        foreach (var part in mix)
        {
            using var host = NewGame(part.Layout, seed, delay, out var bot);
            host.Frames(warmup, FrameTime);
            var sample = new FrameSample(part.Frames);
            Measure(host, bot, part.Frames, sample, all);
            partLines.Add(sample.PartLine(part));
            split.Measure(host, part.Frames);
        }

        foreach (string line in all.Lines()) Console.WriteLine(line);
        foreach (string line in partLines) Console.WriteLine(line);
        Console.WriteLine(split.Format());
        return 0;
    }

    private static EngineHost NewGame(int layout, int seed, float? delay, out AutoplayBot bot)
    {
        var host = GameHost.Create(new GameOptions
        {
            Seed = seed,
            Store = new MemoryKeyValueStore(),
            Match = MatchSettings.Default with { Layout = layout, ComputerLevel = ComputerLevel },
        });
        host.PosesBodies = false; // as in a headless run: nothing draws the bones
        bot = AutoplayBot.Create(new BotSettings { Delay = delay ?? AutoplayBot.DefaultBotDelay });
        return host;
    }

    // The game's code is compiled on its first call: a level played to its end and the next one begun first, so the
    // part measured first does not pay for what every part runs.
    private static void CompileOnce(int layout, int seed, float? delay)
    {
        using var host = NewGame(layout, seed, delay, out var bot);
        for (int f = 0; f < MaxCompileFrames && bot.LevelsReported == 0; f++) host.Frame(FrameTime);
        host.Frames(NextLevelFrames, FrameTime);
    }

    private const int MaxCompileFrames = 36_000, NextLevelFrames = 600;

    // Plays and records frames into both samples, the part's and the whole mix's.
    private static void Measure(EngineHost host, AutoplayBot bot, int frames, FrameSample part, FrameSample all)
    {
        int levelsBefore = bot.LevelsReported;
        var gcBefore = GcCounts();
        var pausesBefore = GC.GetTotalPauseDuration();
        double gameStart = host.ElapsedTime;
        var cpuStart = ProcessorTime();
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
            host.Frame(FrameTime);
            double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
            bool steady = inGameBefore && benchBefore != null && bot.Bench == benchBefore && GameplayStateSetter.State == GameplayStates.InGame;
            var frame = new FrameRecord(seconds, host.LastTimings.Physics, host.LastTimings.Logic, allocated, steady,
                host.Content.BuiltOnDemand != builtBefore, GC.CollectionCount(0) - gen0Before, GC.GetTotalPauseDuration() - pause0);
            part.Add(frame);
            all.Add(frame);
        }
        double wall = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        double cpu = (ProcessorTime() - cpuStart).TotalSeconds;
        var gcAfter = GcCounts();
        var collections = (gcAfter.Gen0 - gcBefore.Gen0, gcAfter.Gen1 - gcBefore.Gen1, gcAfter.Gen2 - gcBefore.Gen2);
        var pauses = GC.GetTotalPauseDuration() - pausesBefore;
        foreach (var sample in new[] { part, all }) sample.AddRun(host.ElapsedTime - gameStart, wall, cpu, bot.LevelsReported - levelsBefore, collections, pauses);
    }

    // The process's processor time: on a busy machine a core is shared, and the wall clock counts the others' turns too.
    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    // Collections counted per generation: a gen1 collection also counts as gen0, so each figure is "that deep or deeper".
    private static (int Gen0, int Gen1, int Gen2) GcCounts() => (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    /// <summary>
    /// Where a frame goes: as many frames again on each layout, played on with every phase timed (apart from the
    /// measured frames, so the clock reads of the split do not weigh on their figures).
    /// </summary>
    private sealed class PhaseSplit
    {
        private readonly double[] _sums = new double[PhaseTimes.Count];
        private double _total;
        private int _frames;

        public void Measure(EngineHost host, int frames)
        {
            host.TimePhases = true;
            for (int i = 0; i < frames; i++)
            {
                host.Frame(FrameTime);
                var t = host.LastTimings;
                _total += t.Total;
                for (int p = 0; p < _sums.Length; p++) _sums[p] += t[(FramePhase)p];
            }
            host.TimePhases = false;
            _frames += frames;
        }

        public string Format() => PhaseTimes.Format(_sums, _total, _frames);
    }
}
