namespace Stagehands.Engine.Core;

/// <summary>
/// Seconds one frame spent in each phase. <see cref="Physics"/>, <see cref="Logic"/> and <see cref="Total"/> are
/// always measured; the split by <see cref="FramePhase"/> only while <see cref="EngineHost.TimePhases"/> is on
/// (zero otherwise), since timing every phase costs a little on every frame.
/// </summary>
public readonly struct FrameTimings
{
    private readonly PhaseTicks _ticks;

    internal FrameTimings(double physics, double logic, double total, in PhaseTicks ticks)
    {
        Physics = physics;
        Logic = logic;
        Total = total;
        _ticks = ticks;
    }

    /// <summary>All physics steps of the frame, with their callbacks.</summary>
    public double Physics { get; }

    /// <summary>Everything after the physics steps.</summary>
    public double Logic { get; }

    /// <summary>The whole frame.</summary>
    public double Total { get; }

    /// <summary>Seconds spent in <paramref name="phase"/> (zero unless phases were timed).</summary>
    public double this[FramePhase phase] => PhaseTicks.ToSeconds(_ticks[(int)phase]);
}

/// <summary>Stopwatch ticks per <see cref="FramePhase"/>, inline so a frame's timings allocate nothing.</summary>
[System.Runtime.CompilerServices.InlineArray(Count)]
internal struct PhaseTicks
{
    public const int Count = (int)FramePhase.Rest + 1;

    private long _first;

    public static double ToSeconds(long ticks) => ticks / (double)System.Diagnostics.Stopwatch.Frequency;
}
