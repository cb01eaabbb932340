using Stagehands.Engine.Services;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// The PNG a --screenshot run leaves. Before the first frame its folder is made and a temporary file is made and
/// removed there again, so a folder that cannot be written is found before any frame runs (and a run killed midway
/// leaves nothing behind). At the end the picture goes into a new temporary file beside the target, which is then
/// renamed over it: a kill or a full disk on the way leaves an earlier picture at the target as it was.
/// </summary>
internal sealed class ScreenshotFile
{
    private readonly string _folder;

    private ScreenshotFile(string target, string folder)
    {
        Target = target;
        _folder = folder;
    }

    /// <summary>The full path of the picture.</summary>
    public string Target { get; }

    /// <summary>Makes the folder and tries a write there; null with <paramref name="problem"/> (one line) when it cannot.</summary>
    public static ScreenshotFile? Open(string path, out string? problem)
    {
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target)!;
        problem = null;
        if (PathInfo.KindOf(target) is PathKind.Folder or PathKind.Other)
        {
            problem = $"Cannot write the screenshot to '{target}': it is not a regular file.";
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot write the screenshot to '{target}': the folder '{folder}' cannot be made ({Reason(e)}).";
            return null;
        }
        var file = new ScreenshotFile(target, folder);
        string? temporary = null;
        try
        {
            using (file.CreateTemporary(out temporary)) { }
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot write the screenshot to '{target}': the folder '{folder}' cannot be written ({Reason(e)}).";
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
            return $"Could not write the screenshot to '{Target}' ({Reason(e)}); an earlier file there is unchanged.";
        }
    }

    // CreateNew never opens what is already there (a pipe would block, a link would be followed).
    private FileStream CreateTemporary(out string path)
    {
        path = Path.Combine(_folder, "." + Path.GetFileName(Target) + "." + Path.GetRandomFileName() + ".tmp");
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
