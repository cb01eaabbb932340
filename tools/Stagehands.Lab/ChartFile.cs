using Stagehands.Engine.Core;
using Stagehands.Engine.Services;

namespace Stagehands.Lab;

/// <summary>
/// The chart's PNG. Its folder is made and a temporary file tried there before anything plays, so a folder that
/// cannot be written is one line before minutes of play; at the end the picture goes into a new temporary file
/// beside the target (named for this process, <see cref="TemporaryFile"/>), renamed over it: a kill or a full disk
/// leaves an earlier chart there as it was, and the chart is never written through a link or into a pipe.
/// </summary>
internal sealed class ChartFile
{
    private const string TemporaryStem = ".stagehands-chart";

    private readonly string _folder;

    private ChartFile(string target, string folder)
    {
        Target = target;
        _folder = folder;
    }

    /// <summary>The full path of the chart.</summary>
    public string Target { get; }

    /// <summary>The file, its folder made and tried; null with the one line that says why not.</summary>
    public static ChartFile? Open(string path, out string? problem)
    {
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target)!;
        problem = null;
        if (PathInfo.KindOf(target) is PathKind.Folder or PathKind.Other or PathKind.Denied)
        {
            problem = $"Cannot write the chart to '{Printable.Line(target)}': it is not a regular file this user can reach.";
            return null;
        }
        var file = new ChartFile(target, folder);
        string? temporary = null;
        try
        {
            Directory.CreateDirectory(folder);
            TemporaryFile.RemoveLeftovers(folder, TemporaryStem);
            using (file.CreateTemporary(out temporary)) { }
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot write the chart to '{Printable.Line(target)}': its folder cannot be made or written ({Reason(e)}).";
            return null;
        }
        finally
        {
            if (temporary != null) TryDelete(temporary);
        }
    }

    /// <summary>Writes the chart and puts it in place; null when done, else the one line that says why not.</summary>
    public string? Commit(byte[] png)
    {
        string? temporary = null;
        try
        {
            using (var stream = CreateTemporary(out temporary))
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temporary != null) TryDelete(temporary);
            return $"Could not write the chart to '{Printable.Line(Target)}' ({Reason(e)}); an earlier file there is unchanged.";
        }
    }

    // CreateNew never opens what is already there (a pipe would block, a link would be followed).
    private FileStream CreateTemporary(out string path)
    {
        path = TemporaryFile.PathFor(_folder, TemporaryStem);
        if (PathInfo.EntryOf(path).Kind == PathKind.File) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.', ' ');

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next run removes it.
        }
    }
}
