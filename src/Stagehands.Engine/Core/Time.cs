namespace Stagehands.Engine.Core;

/// <summary>The clock of the current <see cref="EngineHost"/>.</summary>
public static class Time
{
    /// <summary>The fixed physics step, 0.02 s.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The largest frame time the loop accepts; longer frames are clamped to it.</summary>
    public const float MaxFrameTime = 0.333f;

    /// <summary>Seconds of the current frame (the fixed step while physics steps run).</summary>
    public static float DeltaTime => EngineHost.Current.InPhysicsStep ? FixedDeltaTime : EngineHost.Current.FrameDeltaTime;

    /// <summary>Seconds of game time since the host started (sum of clamped frame times).</summary>
    public static double Elapsed => EngineHost.Current.ElapsedTime;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static long FrameCount => EngineHost.Current.FrameCount;
}
