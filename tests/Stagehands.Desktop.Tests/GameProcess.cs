using System.Diagnostics;

namespace Stagehands.Desktop.Tests;

/// <summary>Runs the real executable in a child process, so a crash or an exit code is seen exactly as a user would.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output, string Error) Run(IReadOnlyList<string> args, bool withoutDisplay = false, int timeoutMs = 120_000)
    {
        using var p = Process.Start(StartInfo(args, withoutDisplay))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        WaitForExit(p, timeoutMs);
        return (p.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Runs the executable through the shell with <paramref name="redirects"/> applied to its streams ("&gt;/dev/full",
    /// "2&gt;&amp;-"); a stream redirected there is not captured.
    /// </summary>
    public static (int ExitCode, string Output, string Error) RunWithStreams(string redirects, IReadOnlyList<string> args, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-c", "exec \"$@\" " + redirects, "sh", "dotnet", typeof(Program).Assembly.Location }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        WaitForExit(p, timeoutMs);
        return (p.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }

    /// <summary>Runs the executable headless with its standard output a pipe whose reading end is closed at once.</summary>
    public static (int ExitCode, string Error) RunWithOutputClosed(IReadOnlyList<string> args, int timeoutMs = 120_000)
    {
        using var p = Process.Start(StartInfo(args, withoutDisplay: true))!;
        p.StandardOutput.Close();
        var error = p.StandardError.ReadToEndAsync();
        WaitForExit(p, timeoutMs);
        return (p.ExitCode, error.GetAwaiter().GetResult());
    }

    // The built game through dotnet, both its streams read by the test.
    private static ProcessStartInfo StartInfo(IReadOnlyList<string> args, bool withoutDisplay)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        return psi;
    }

    private static void WaitForExit(Process p, int timeoutMs)
    {
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit in time");
        }
        p.WaitForExit(); // the streams' last reads
    }

    public static string TempDir() => Directory.CreateTempSubdirectory("stagehands-test-").FullName;
}
