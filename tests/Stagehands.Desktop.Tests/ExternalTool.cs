using System.Diagnostics;

namespace Stagehands.Desktop.Tests;

/// <summary>Runs a program the tests lean on (xdotool, ffmpeg) and says plainly when it is missing, fails or hangs.</summary>
internal static class ExternalTool
{
    /// <summary>
    /// Runs <paramref name="program"/> with <paramref name="args"/>; what it printed on each stream. A program that
    /// is not installed is one message, <paramref name="missing"/> (how to install it).
    /// </summary>
    public static (string Output, string Error) Run(string program, IReadOnlyList<string> args, string missing, int timeoutMs)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException(missing, e);
        }
        using (p)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutMs))
            {
                p.Kill();
                throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in time");
            }
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error.GetAwaiter().GetResult()}");
            return (output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
        }
    }
}
