using Stagehands.Engine.Core;
using Stagehands.Engine.Services;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// The PNG a --screenshot run leaves. Before the first frame its folder is made and a temporary file is made and
/// removed there again, so a folder that cannot be written is found before any frame runs (and a run killed midway
/// leaves nothing behind). At the end the picture goes into a new temporary file beside the target, which is then
/// renamed over it: a kill or a full disk on the way leaves an earlier picture at the target as it was. The
/// temporary file's name is short and named for this process (<see cref="TemporaryFile"/>), so any name the file
/// system takes for the picture works, and what a killed run left there is removed by the next run in that folder.
/// </summary>
internal sealed class ScreenshotFile
{
    // Hidden, and the same length whatever the picture is called.
    private const string TemporaryStem = ".stagehands-screenshot";

    private readonly string _folder;

    private ScreenshotFile(string target, string folder)
    {
        Target = target;
        _folder = folder;
    }

    /// <summary>The full path of the picture.</summary>
    public string Target { get; }

    /// <summary>Makes the folder and tries a write there; null with <paramref name="problem"/> (one line, the path escaped) when it cannot.</summary>
    public static ScreenshotFile? Open(string path, out string? problem)
    {
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target)!;
        problem = null;
        switch (PathInfo.KindOf(target))
        {
            case PathKind.Folder or PathKind.Other:
                problem = $"Cannot write the screenshot to '{Printable.Line(target)}': it is not a regular file.";
                return null;
            case PathKind.Denied:
                problem = $"Cannot write the screenshot to '{Printable.Line(target)}': its folder cannot be reached (permission denied).";
                return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot write the screenshot to '{Printable.Line(target)}': the folder '{Printable.Line(folder)}' cannot be made ({Reason(e)}).";
            return null;
        }
        TemporaryFile.RemoveLeftovers(folder, TemporaryStem);
        var file = new ScreenshotFile(target, folder);
        string? temporary = null;
        try
        {
            using (file.CreateTemporary(out temporary)) { }
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot write the screenshot to '{Printable.Line(target)}': the folder '{Printable.Line(folder)}' cannot be written ({Reason(e)}).";
            return null;
        }
        finally
        {
            if (temporary != null) TryDelete(temporary);
        }
    }

    /// <summary>Writes the picture and puts it in place; null when done, else the one line that says why not.</summary>
    public string? Commit(ReadOnlySpan<byte> png)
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
            return $"Could not write the screenshot to '{Printable.Line(Target)}' ({Reason(e)}); an earlier file there is unchanged.";
        }
    }

    // CreateNew never opens what is already there (a pipe would block, a link would be followed); one of ours is
    // from an earlier try of this run, and goes first.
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
            // A stray temporary file is harmless; the message about the picture matters more.
        }
    }
}
