using Stagehands.Engine.Services;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// The PNG a --screenshot run leaves. It is opened before the first frame, as a temporary file beside the target,
/// so a folder that cannot be written is found before any frame runs; the picture goes into that file, which is
/// then renamed over the target. A kill or a full disk on the way leaves the earlier picture at the target as it was.
/// </summary>
internal sealed class ScreenshotFile : IDisposable
{
    private readonly string _temporary;
    private FileStream? _stream;

    private ScreenshotFile(string target, string temporary, FileStream stream)
    {
        Target = target;
        _temporary = temporary;
        _stream = stream;
    }

    /// <summary>The full path of the picture.</summary>
    public string Target { get; }

    /// <summary>Makes the folder and the temporary file; null with <paramref name="problem"/> (one line) when it cannot.</summary>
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
        string temporary = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Path.GetRandomFileName() + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            // CreateNew never opens what is already there (a pipe would block, a link would be followed).
            var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            return new ScreenshotFile(target, temporary, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot write the screenshot to '{target}': {Reason(e, folder)}.";
            return null;
        }
    }

    /// <summary>Writes the picture and puts it in place; null when done, else the one line that says why not.</summary>
    public string? Commit(ReadOnlySpan<byte> png)
    {
        var stream = _stream ?? throw new InvalidOperationException("The screenshot was already written.");
        _stream = null;
        try
        {
            using (stream)
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }
            File.Move(_temporary, Target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(_temporary);
            return $"Could not write the screenshot to '{Target}': {Reason(e, Path.GetDirectoryName(Target)!)} (an earlier file there is unchanged).";
        }
    }

    /// <summary>Drops the temporary file unless the picture was put in place.</summary>
    public void Dispose()
    {
        if (_stream == null) return;
        _stream.Dispose();
        _stream = null;
        TryDelete(_temporary);
    }

    private static string Reason(Exception e, string folder) =>
        e is UnauthorizedAccessException ? $"the folder '{folder}' cannot be written" : e.Message.TrimEnd('.', ' ');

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
