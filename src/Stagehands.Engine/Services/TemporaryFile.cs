using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Stagehands.Engine.Services;

/// <summary>
/// Temporary files named for the process that writes them (<c>prefs.json.4242.tmp</c>): a file is written in full
/// under such a name, then renamed over its target, so a kill never leaves half a file. What a killed process left
/// behind is removed by a later one, but only once the process that made it is gone: two games may share a folder,
/// and the other one's file may be in the middle of its write.
/// </summary>
public static class TemporaryFile
{
    // A process that started this long after the file was last written cannot have written it: it only took the
    // number of one that is gone. The margin covers the coarse start times some systems give.
    private static readonly TimeSpan s_startMargin = TimeSpan.FromSeconds(5);

    /// <summary>This process's temporary file for <paramref name="stem"/> in <paramref name="folder"/>: "stem.PID.tmp".</summary>
    public static string PathFor(string folder, string stem) =>
        Path.Combine(folder, stem + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");

    /// <summary>
    /// Removes the regular files "stem.PID.tmp" in <paramref name="folder"/> whose process is gone (never this
    /// process's own, never a link). A file that cannot be looked at or removed is left; nothing is thrown.
    /// </summary>
    public static void RemoveLeftovers(string folder, string stem)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, stem + ".*.tmp"))
            {
                string name = Path.GetFileName(file);
                if (name.Length < stem.Length + ".0.tmp".Length || !name.StartsWith(stem + ".", StringComparison.Ordinal)) continue;
                string middle = name[(stem.Length + 1)..^".tmp".Length];
                if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || PathInfo.EntryOf(file).Kind != PathKind.File) continue;
                if (IsGone(pid, file)) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later run: a stray temporary file is harmless.
        }
    }

    private static bool IsGone(int pid, string file)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.StartTime.ToUniversalTime() > File.GetLastWriteTimeUtc(file) + s_startMargin;
        }
        catch (ArgumentException)
        {
            return true; // no process has that number
        }
        catch (InvalidOperationException)
        {
            return true; // it ended while we looked
        }
        catch (Exception e) when (e is Win32Exception or NotSupportedException or UnauthorizedAccessException or IOException)
        {
            return false; // cannot tell: keep the file
        }
    }
}
