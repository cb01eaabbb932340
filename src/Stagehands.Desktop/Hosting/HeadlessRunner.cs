using System.Diagnostics;
using Stagehands.Desktop.Cli;

namespace Stagehands.Desktop.Hosting;

/// <summary>The game without a window: fixed 1/60 s frames as fast as the machine runs them.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        int frames = options.Frames ?? 0;
        var stats = new FrameStats();
        using var host = GameLauncher.CreateHost(options, options.WindowWidth, options.WindowHeight);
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
