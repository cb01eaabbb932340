using System.Globalization;

namespace Stagehands.Bench;

/// <summary>What the bench saw of one frame.</summary>
/// <param name="Seconds">The frame's cost.</param>
/// <param name="Physics">Its physics part.</param>
/// <param name="Logic">Its game logic part.</param>
/// <param name="Allocated">Managed bytes it allocated.</param>
/// <param name="Steady">Whether it was steady play: a level in progress, no scene load in flight.</param>
/// <param name="BuiltCharacter">Whether a character had to be built in it, none being prepared for it.</param>
/// <param name="Collections">Gen0 collections during it.</param>
/// <param name="Paused">Time the collector paused it.</param>
internal readonly record struct FrameRecord(double Seconds, double Physics, double Logic, long Allocated, bool Steady, bool BuiltCharacter, int Collections, TimeSpan Paused);

/// <summary>
/// The frames of one measured run (a layout of the mix, or the whole mix) and the figures the bench prints of them:
/// frame cost, allocations (all frames, and steady play split into frames that had to build a character and the rest)
/// and collections.
/// </summary>
internal sealed class FrameSample(int capacity)
{
    private readonly double[] _seconds = new double[capacity];
    private readonly double[] _physics = new double[capacity];
    private readonly double[] _logic = new double[capacity];
    private int _count;
    private long _allocatedAll, _allocatedSteady, _steadyFrames, _allocatingSteadyFrames, _worstSteady, _spawnFrames, _allocatedSpawns;
    private int _steadyCollections, _levels;
    private int _gen0, _gen1, _gen2;
    private double _gameSeconds, _wallSeconds, _processorSeconds;
    private TimeSpan _pauseTotal, _longestPause;

    public void Add(in FrameRecord frame)
    {
        _seconds[_count] = frame.Seconds;
        _physics[_count] = frame.Physics;
        _logic[_count] = frame.Logic;
        _count++;
        _allocatedAll += frame.Allocated;
        if (frame.Paused > _longestPause) _longestPause = frame.Paused;
        if (!frame.Steady) return;
        _steadyFrames++;
        _allocatedSteady += frame.Allocated;
        _steadyCollections += frame.Collections;
        if (frame.BuiltCharacter)
        {
            _spawnFrames++;
            _allocatedSpawns += frame.Allocated;
            return;
        }
        if (frame.Allocated > 0) _allocatingSteadyFrames++;
        _worstSteady = Math.Max(_worstSteady, frame.Allocated);
    }

    /// <summary>Adds what a run of frames took as a whole: game, wall and processor seconds, levels decided, collections and their pauses.</summary>
    public void AddRun(double gameSeconds, double wallSeconds, double processorSeconds, int levels, (int Gen0, int Gen1, int Gen2) collections, TimeSpan pauses)
    {
        _gameSeconds += gameSeconds;
        _wallSeconds += wallSeconds;
        _processorSeconds += processorSeconds;
        _levels += levels;
        _gen0 += collections.Gen0;
        _gen1 += collections.Gen1;
        _gen2 += collections.Gen2;
        _pauseTotal += pauses;
    }

    private ReadOnlySpan<double> Seconds => _seconds.AsSpan(0, _count);

    private double SimSpeed => _wallSeconds > 0 ? _gameSeconds / _wallSeconds : 0;

    private double ProcessorSimSpeed => _processorSeconds > 0 ? _gameSeconds / _processorSeconds : 0;

    private double SteadyAllocPerFrame => _steadyFrames > 0 ? (double)_allocatedSteady / _steadyFrames : 0;

    /// <summary>The bench's four lines of the whole mix.</summary>
    public IEnumerable<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        long others = _steadyFrames - _spawnFrames;
        yield return string.Create(inv,
            $"alloc_bytes_per_frame={(double)_allocatedAll / _count:F1} frame_mean_us={Mean(Seconds) * 1e6:F1} frame_p99_us={P99(Seconds) * 1e6:F1} sim_speed={SimSpeed:F1}x sim_speed_per_cpu_second={ProcessorSimSpeed:F1}x");
        yield return string.Create(inv,
            $"physics_mean_us={Mean(_physics.AsSpan(0, _count)) * 1e6:F1} physics_p99_us={P99(_physics.AsSpan(0, _count)) * 1e6:F1} logic_mean_us={Mean(_logic.AsSpan(0, _count)) * 1e6:F1} logic_p99_us={P99(_logic.AsSpan(0, _count)) * 1e6:F1}");
        yield return string.Create(inv,
            $"steady_frames={_steadyFrames} steady_alloc_bytes_per_frame={SteadyAllocPerFrame:F1} character_spawn_frames={_spawnFrames} character_spawn_bytes={_allocatedSpawns} other_allocating_frames={_allocatingSteadyFrames} other_worst_frame_bytes={_worstSteady} other_alloc_bytes_per_frame={(others > 0 ? (double)(_allocatedSteady - _allocatedSpawns) / others : 0):F2} levels={_levels}");
        yield return string.Create(inv,
            $"gc_gen0={_gen0} gc_gen1={_gen1} gc_gen2={_gen2} gc_pause_total_ms={_pauseTotal.TotalMilliseconds:F2} gc_longest_frame_pause_ms={_longestPause.TotalMilliseconds:F2} gc_in_steady_frames={_steadyCollections} game_seconds={_gameSeconds:F0}");
    }

    /// <summary>The bench's line for one layout of the mix.</summary>
    public string PartLine(MixPart part) => string.Create(CultureInfo.InvariantCulture,
        $"stages={part.Stages} layout={part.Layout} frames={_count} frame_mean_us={Mean(Seconds) * 1e6:F1} frame_p99_us={P99(Seconds) * 1e6:F1} sim_speed={SimSpeed:F1}x sim_speed_per_cpu_second={ProcessorSimSpeed:F1}x steady_alloc_bytes_per_frame={SteadyAllocPerFrame:F1} gc_in_steady_frames={_steadyCollections} levels={_levels}");

    private static double Mean(ReadOnlySpan<double> values)
    {
        double sum = 0;
        foreach (double v in values) sum += v;
        return values.Length > 0 ? sum / values.Length : 0;
    }

    private static double P99(ReadOnlySpan<double> values) => Stats.P99(values.ToArray());
}
