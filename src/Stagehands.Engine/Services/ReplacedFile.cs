using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

/// <summary>
/// A file a run writes once, at its end (a screenshot, a chart). Before the run its folder is made and a temporary file
/// is made and removed there again, so a folder that cannot be written is one line before the run rather than after
/// it. At the end the content goes into a new temporary file beside the target, which is then renamed over it: a kill
/// or a full disk on the way leaves an earlier file at the target as it was, and nothing is ever written through a
/// link or into a pipe. The temporary file's name is short, hidden and named for this process
/// (<see cref="TemporaryFile"/>), so any name the file system takes for the target works, and what a killed run left
/// there is removed by the next run in that folder.
/// </summary>
public sealed class ReplacedFile
{
    private readonly string _what;
    private readonly string _temporaryStem;
    private readonly string _folder;

    private ReplacedFile(string target, string folder, string what, string temporaryStem)
    {
        Target = target;
        _folder = folder;
        _what = what;
        _temporaryStem = temporaryStem;
    }

    /// <summary>The full path of the file.</summary>
    public string Target { get; }

    /// <summary>
    /// Makes the folder of <paramref name="path"/> and tries a write there; null with <paramref name="problem"/> (one
    /// line naming <paramref name="what"/>, the path escaped) when it cannot. <paramref name="temporaryStem"/> names the
    /// temporary files (".stagehands-screenshot").
    /// </summary>
    public static ReplacedFile? Open(string path, string what, string temporaryStem, out string? problem)
    {
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target)!;
        problem = null;
        switch (PathInfo.KindOf(target))
        {
            case PathKind.Folder or PathKind.Other:
                problem = $"Cannot write the {what} to '{Printable.Line(target)}': it is not a regular file.";
                return null;
            case PathKind.Denied:
                problem = $"Cannot write the {what} to '{Printable.Line(target)}': its folder cannot be reached (permission denied).";
                return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot write the {what} to '{Printable.Line(target)}': the folder '{Printable.Line(folder)}' cannot be made ({Reason(e)}).";
            return null;
        }
        TemporaryFile.RemoveLeftovers(folder, temporaryStem);
        var file = new ReplacedFile(target, folder, what, temporaryStem);
        string? temporary = null;
        try
        {
            using (file.CreateTemporary(out temporary)) { }
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot write the {what} to '{Printable.Line(target)}': the folder '{Printable.Line(folder)}' cannot be written ({Reason(e)}).";
            return null;
        }
        finally
        {
            if (temporary != null) TryDelete(temporary);
        }
    }

    /// <summary>Writes <paramref name="content"/> and puts it in place; null when done, else the one line that says why not.</summary>
    public string? Commit(ReadOnlySpan<byte> content)
    {
        string? temporary = null;
        try
        {
            using (var stream = CreateTemporary(out temporary))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temporary != null) TryDelete(temporary);
            return $"Could not write the {_what} to '{Printable.Line(Target)}' ({Reason(e)}); an earlier file there is unchanged.";
        }
    }

    // CreateNew never opens what is already there (a pipe would block, a link would be followed); one of ours is
    // from an earlier try of this run, and goes first.
    private FileStream CreateTemporary(out string path)
    {
        path = TemporaryFile.PathFor(_folder, _temporaryStem);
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
            // A stray temporary file is harmless; the next run removes it, and the message about the file matters more.
        }
    }
}
