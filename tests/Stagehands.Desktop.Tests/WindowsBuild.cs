using System.Diagnostics;

namespace Stagehands.Desktop.Tests;

/// <summary>
/// The game's Windows build, run under Wine: the folder named by STAGEHANDS_WINDOWS_BUILD (a win-x64 publish, as
/// build/release.sh stages it) and Debian's Wine loader. Each test run gets a Wine prefix of its own (a fresh
/// Windows user, so a fresh %APPDATA%), made on first use and removed with its Wine server at the end.
/// </summary>
public sealed class WindowsBuild : IDisposable
{
    public const string FolderVariable = "STAGEHANDS_WINDOWS_BUILD";

    private static readonly string[] s_loaders = ["/usr/lib/wine/wine64", "wine64", "wine"];
    private readonly Lock _lock = new();
    private string? _prefix;

    /// <summary>Why the tests of the Windows build are skipped: no build named (a build named but not runnable fails them).</summary>
    public static string? NotAsked() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderVariable)) ? $"{FolderVariable} names no win-x64 build (.ci/run sets it)" : null;

    /// <summary>The Wine prefix's C: drive.</summary>
    public string DriveC => Path.Combine(Prefix(), "drive_c");

    /// <summary>%APPDATA% of the prefix's Windows user (named after the Unix user).</summary>
    public string AppData => Path.Combine(DriveC, "users", Environment.UserName, "AppData", "Roaming");

    /// <summary>A Linux path as the Windows program names it (Wine's Z: drive is the root).</summary>
    public static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    /// <summary>Starts the game's exe under Wine with its output read; <paramref name="environment"/> adds to the process's own.</summary>
    public Process Start(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        string exe = Path.Combine(Environment.GetEnvironmentVariable(FolderVariable)!, "Stagehands.exe");
        if (!File.Exists(exe)) throw new InvalidOperationException($"{FolderVariable} names a folder without Stagehands.exe ({exe})");
        var psi = Wine(Prefix(), exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return Process.Start(psi)!;
    }

    /// <summary>Runs the exe to its end: its exit code and what it printed, each line without Windows' carriage return.</summary>
    public (int ExitCode, string Output, string Error) Run(IReadOnlyList<string> args, int timeoutMs = 120_000)
    {
        using var p = Start(args);
        return Finish(p, timeoutMs);
    }

    public static (int ExitCode, string Output, string Error) Finish(Process p, int timeoutMs = 120_000)
    {
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the Windows build did not exit in time");
        }
        p.WaitForExit();
        return (p.ExitCode, output.GetAwaiter().GetResult().Replace("\r\n", "\n"), error.GetAwaiter().GetResult());
    }

    private string Prefix()
    {
        lock (_lock)
        {
            if (_prefix != null) return _prefix;
            string prefix = Directory.CreateTempSubdirectory("stagehands-wine-").FullName;
            // A fresh prefix is made on its first use, in a few seconds; made here, the tests time only the game.
            using (var boot = Process.Start(Wine(prefix, "wineboot", "--init"))!)
            {
                Finish(boot);
            }
            _prefix = prefix;
            return prefix;
        }
    }

    private static ProcessStartInfo Wine(string prefix, params string[] args)
    {
        var psi = new ProcessStartInfo(Loader() ?? throw new InvalidOperationException("Wine is not installed (apt-get install wine64)"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["WINEPREFIX"] = prefix;
        psi.Environment["WINEDEBUG"] = "-all";
        return psi;
    }

    private static string? Loader()
    {
        string[] path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (string loader in s_loaders)
        {
            var places = Path.IsPathRooted(loader) ? [loader] : path.Select(dir => Path.Combine(dir, loader));
            foreach (string place in places)
                if (File.Exists(place)) return place;
        }
        return null;
    }

    /// <summary>Stops the prefix's Wine server (it lingers a few seconds after its last program) and removes the prefix.</summary>
    public void Dispose()
    {
        if (_prefix == null) return;
        string server = Path.Combine(Path.GetDirectoryName(Loader() ?? "/")!, "wineserver");
        if (File.Exists(server))
        {
            var psi = new ProcessStartInfo(server, ["-k"]) { UseShellExecute = false };
            psi.Environment["WINEPREFIX"] = _prefix;
            using var p = Process.Start(psi);
            p?.WaitForExit(10_000);
        }
        try
        {
            Directory.Delete(_prefix, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test of the Windows build (see <see cref="WindowsBuild"/>): reported as skipped, with the reason, where none is named or a window is wanted and no display answers.</summary>
public sealed class WindowsBuildFactAttribute : FactAttribute
{
    public WindowsBuildFactAttribute(bool window = false)
    {
        string? problem = WindowsBuild.NotAsked() ?? (window ? Hosting.DisplayCheck.Problem() : null);
        if (problem != null) Skip = "Needs the Windows build under Wine (" + problem + ")";
    }
}
