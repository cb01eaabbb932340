using Stagehands.Engine.Services;

namespace Stagehands.Desktop.Hosting;

/// <summary>The PNG a --screenshot run leaves, put in place at the end as a <see cref="ReplacedFile"/> is.</summary>
internal static class ScreenshotFile
{
    // Hidden, and the same length whatever the picture is called.
    private const string TemporaryStem = ".stagehands-screenshot";

    /// <summary>Makes the folder and tries a write there; null with <paramref name="problem"/> (one line, the path escaped) when it cannot.</summary>
    public static ReplacedFile? Open(string path, out string? problem) => ReplacedFile.Open(path, "screenshot", TemporaryStem, out problem);
}
