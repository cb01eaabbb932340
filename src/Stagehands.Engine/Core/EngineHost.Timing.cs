using System.Diagnostics;

namespace Stagehands.Engine.Core;

public sealed partial class EngineHost
{
    private PhaseTicks _phaseTicks;
    private long _phaseMark;

    /// <summary>
    /// Whether frames time each <see cref="FramePhase"/> into <see cref="LastTimings"/> (off by default: a few clock
    /// reads per phase, which the bench and the debug overlay want and a plain run does not).
    /// </summary>
    public bool TimePhases { get; set; }

    private void StartPhases(long now)
    {
        _phaseTicks = default;
        _phaseMark = now;
    }

    /// <summary>Books the time since the last mark to <paramref name="phase"/>.</summary>
    internal void EndPhase(FramePhase phase)
    {
        if (!TimePhases) return;
        long now = Stopwatch.GetTimestamp();
        _phaseTicks[(int)phase] += now - _phaseMark;
        _phaseMark = now;
    }
}
