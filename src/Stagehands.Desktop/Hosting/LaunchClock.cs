using System.Diagnostics;
using System.Globalization;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// How long a launch takes as a player sees it: from the process's start to the first frame in the window, and to
/// the first frame of the start screen (the loading screen gone). Measured against the process's own start time,
/// so the time the runtime takes to start is counted too.
/// </summary>
internal sealed class LaunchClock
{
    private readonly DateTimeOffset _processStart = new(Process.GetCurrentProcess().StartTime);

    public double? FirstFrameMs { get; private set; }

    public double? StartScreenMs { get; private set; }

    public void FirstFrameShown() => FirstFrameMs ??= SinceStart();

    public void StartScreenShown() => StartScreenMs ??= SinceStart();

    /// <summary>" first_frame_ms=… start_screen_ms=…" for the closing line of a --frames run (a figure not reached reads -1).</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture, $" first_frame_ms={FirstFrameMs ?? -1:0} start_screen_ms={StartScreenMs ?? -1:0}");

    // Wall-clock time on purpose: the process's start time is only known as one, and nothing here feeds the game.
    private double SinceStart() => (DateTimeOffset.UtcNow - _processStart).TotalMilliseconds;
}
