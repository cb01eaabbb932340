using System.Globalization;
using System.Text.RegularExpressions;

namespace Stagehands.Desktop.Tests;

/// <summary>
/// Measures loudness with a real meter, not one of ours: ffmpeg's ebur128 filter (ITU BS.1770: K-weighting, 400 ms
/// blocks, absolute and relative gating; true peak by oversampling), from Debian's packages.
/// </summary>
internal static partial class LoudnessMeter
{
    /// <summary>Integrated loudness (LUFS) and true peak (dBFS) of interleaved float samples.</summary>
    public static (double IntegratedLufs, double TruePeakDbfs) Measure(float[] interleaved, int sampleRate, int channels)
    {
        string raw = Path.Combine(Path.GetTempPath(), $"stagehands-loudness-{Environment.ProcessId}-{Guid.NewGuid():N}.f32");
        try
        {
            File.WriteAllBytes(raw, System.Runtime.InteropServices.MemoryMarshal.AsBytes(interleaved.AsSpan()).ToArray());
            string report = Ffmpeg("-hide_banner", "-nostats", "-f", "f32le", "-ar", sampleRate.ToString(CultureInfo.InvariantCulture),
                "-ac", channels.ToString(CultureInfo.InvariantCulture), "-i", raw, "-af", "ebur128=peak=true", "-f", "null", "-");
            var summary = report[report.LastIndexOf("Summary:", StringComparison.Ordinal)..];
            return (Number(IntegratedLine().Match(summary)), Number(PeakLine().Match(summary)));
        }
        finally
        {
            File.Delete(raw);
        }
    }

    private static double Number(Match m)
    {
        if (!m.Success) throw new InvalidOperationException("ffmpeg's ebur128 summary lacks a figure");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    // ffmpeg's report, the ebur128 summary among it, is on standard error.
    private static string Ffmpeg(params string[] args) =>
        ExternalTool.Run("ffmpeg", args, "The loudness test needs ffmpeg (apt-get install ffmpeg).", timeoutMs: 300_000).Error;

    [GeneratedRegex(@"I:\s+(-?\d+(?:\.\d+)?) LUFS")]
    private static partial Regex IntegratedLine();

    [GeneratedRegex(@"Peak:\s+(-?(?:\d+(?:\.\d+)?|inf)) dBFS")]
    private static partial Regex PeakLine();
}
