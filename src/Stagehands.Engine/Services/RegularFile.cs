using System.Globalization;
using System.Text;

namespace Stagehands.Engine.Services;

/// <summary>
/// Reading and appending to files the game was given or keeps, only when they are regular files. Reading never
/// opens a pipe or a device, and stops at a size limit, so a file of any size (a sparse gigabyte, a link to
/// /dev/zero) costs no more than the limit. Appending opens only a regular file with one name, never through a
/// link, and checks that the file opened is the one looked at, so a log can never be turned into a way to write
/// somewhere else.
/// </summary>
public static class RegularFile
{
    /// <summary>The text of the file at <paramref name="path"/> (UTF-8 unless a byte-order mark says otherwise), at most <paramref name="maxBytes"/> long.</summary>
    public static FileText ReadText(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, int.MaxValue - 1L);
        switch (PathInfo.KindOf(path))
        {
            case PathKind.Missing:
                return new FileText(null, ReadFailure.Missing, "no such file");
            case PathKind.Denied:
                return new FileText(null, ReadFailure.Denied, "permission denied");
            case PathKind.Folder:
            case PathKind.Other:
                return new FileText(null, ReadFailure.NotRegular, "not a regular file");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > maxBytes) return TooBig(stream.Length, maxBytes);
            // The file can grow while it is read: read to its end, but never take in more than the limit and a byte.
            var bytes = new byte[(int)Math.Min(Math.Max(stream.Length, 4096), maxBytes + 1)];
            int read = 0;
            for (int n; (n = stream.Read(bytes, read, bytes.Length - read)) > 0;)
            {
                read += n;
                if (read > maxBytes) return TooBig(read, maxBytes);
                if (read == bytes.Length) Array.Resize(ref bytes, (int)Math.Min(2L * bytes.Length, maxBytes + 1));
            }
            using var reader = new StreamReader(new MemoryStream(bytes, 0, read), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return new FileText(reader.ReadToEnd(), ReadFailure.None, "");
        }
        catch (UnauthorizedAccessException)
        {
            return new FileText(null, ReadFailure.Denied, "permission denied");
        }
        catch (FileNotFoundException)
        {
            return new FileText(null, ReadFailure.Missing, "no such file");
        }
        catch (IOException e)
        {
            return new FileText(null, ReadFailure.Failed, e.Message.TrimEnd('.', ' '));
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> to append to it: makes it when nothing is there (never through a dangling link),
    /// else opens it only when it is a regular file with one name. Null, with <paramref name="refusal"/> saying why in
    /// a few words ("a symbolic link"), for anything else, and when the file cannot be opened. The stream is not
    /// buffered: each write goes to the file as it is made.
    /// </summary>
    public static FileStream? OpenToAppend(string path, out string? refusal)
    {
        var entry = PathInfo.EntryOf(path);
        refusal = Refusal(entry);
        if (refusal != null) return null;
        try
        {
            if (entry.Kind == PathKind.Missing)
            {
                // CreateNew fails on anything already there, a link included, so nothing is followed.
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            }
            var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            if (!PathInfo.IsSameFile(stream.SafeFileHandle, entry))
            {
                stream.Dispose();
                refusal = "replaced while it was opened";
                return null;
            }
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.', ' ');
            return null;
        }
    }

    /// <summary>Why the game would not write in place at a path found as <paramref name="entry"/>; null when it may.</summary>
    public static string? Refusal(in PathEntry entry) => entry.Kind switch
    {
        PathKind.Missing => null,
        PathKind.File when entry.Names <= 1 => null,
        PathKind.File => "a file with other names (a hard link)",
        PathKind.Link => "a symbolic link",
        PathKind.Folder => "a folder",
        PathKind.Denied => "permission denied",
        _ => "a pipe, a device or a socket",
    };

    private static FileText TooBig(long bytes, long maxBytes) => new(null, ReadFailure.TooBig,
        string.Create(CultureInfo.InvariantCulture, $"it holds {bytes} bytes, more than {maxBytes}"));
}
