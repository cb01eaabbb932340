using System.Diagnostics;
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

    private static string Ffmpeg(params string[] args)
    {
        var psi = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The loudness test needs ffmpeg (apt-get install ffmpeg).", e);
        }
        using (p)
        {
            _ = p.StandardOutput.ReadToEndAsync();
            string report = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + report);
            return report;
        }
    }

    [GeneratedRegex(@"I:\s+(-?\d+(?:\.\d+)?) LUFS")]
    private static partial Regex IntegratedLine();

    [GeneratedRegex(@"Peak:\s+(-?(?:\d+(?:\.\d+)?|inf)) dBFS")]
    private static partial Regex PeakLine();
}
