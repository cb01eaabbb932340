using System.Diagnostics;
using Stagehands.Game.Content;

namespace Stagehands.Play.Runs;

/// <summary>The game without a window: fixed 1/60 s frames as fast as the machine runs them.</summary>
public static class HeadlessRunner
{
    /// <summary>The fixed frame of every headless run.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="game"/> and prints their times.</summary>
    /// <exception cref="ContentException">A data file is broken.</exception>
    public static int Run(GameOptions game, int frames, TextWriter output)
    {
        var stats = new FrameStats();
        using var host = GameHost.Create(game);
        host.PosesBodies = false; // nothing draws them
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(FrameTime);
            stats.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        output.WriteLine(stats.Summary());
        return 0;
    }
}
