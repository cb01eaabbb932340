using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Stagehands.Engine.Services;

/// <summary>
/// Tells what a path names before the game opens it. Opening a named pipe blocks until someone writes to it, a
/// device such as /dev/full looks like a file to .NET, and a link leads anywhere, so every file the game reads or
/// replaces is looked at here first. On Linux the answer comes from <c>statx</c>, whose buffer has one layout on
/// every architecture, and a path the user may not look at is told apart from one that is not there; elsewhere
/// .NET's own view (file, folder or link) is used.
/// </summary>
public static partial class PathInfo
{
    /// <summary>What <paramref name="path"/> names, following symbolic links.</summary>
    public static PathKind KindOf(string path) =>
        TryStatx(path, followLinks: true, out var entry) ? entry.Kind : PortableEntry(path, followLinks: true).Kind;

    /// <summary>What <paramref name="path"/> itself names: a symbolic link is reported as <see cref="PathKind.Link"/>, not followed.</summary>
    public static PathEntry EntryOf(string path) =>
        TryStatx(path, followLinks: false, out var entry) ? entry : PortableEntry(path, followLinks: false);

    /// <summary>
    /// Whether the open <paramref name="file"/> is the one <paramref name="entry"/> found at its path, so nothing was
    /// put in its place between the look and the open. True where the system does not tell files apart.
    /// </summary>
    public static bool IsSameFile(SafeFileHandle file, in PathEntry entry)
    {
        if (entry.Node == 0 || !OperatingSystem.IsLinux()) return true;
        bool added = false;
        try
        {
            file.DangerousAddRef(ref added);
            int descriptor = (int)file.DangerousGetHandle();
            if (Statx(descriptor, "", EmptyPath, StatxWanted, out var buffer) != 0) return false;
            return buffer.Node == entry.Node && Device(buffer) == entry.Device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    /// <summary>
    /// The first of <paramref name="folder"/> and its parents that exists, with its kind: a folder can be made under
    /// a folder, never under a file. Null when nothing on the way exists (a relative path's base is the current folder).
    /// </summary>
    public static (string Path, PathKind Kind)? NearestExisting(string folder)
    {
        for (string? p = folder; !string.IsNullOrEmpty(p); p = System.IO.Path.GetDirectoryName(p))
        {
            var kind = KindOf(p);
            if (kind != PathKind.Missing) return (p, kind);
        }
        return null;
    }

    private static PathEntry PortableEntry(string path, bool followLinks)
    {
        if (!followLinks && IsLink(path)) return new PathEntry(PathKind.Link, 1, 0, 0);
        var kind = Directory.Exists(path) ? PathKind.Folder : File.Exists(path) ? PathKind.File : PathKind.Missing;
        return new PathEntry(kind, 1, 0, 0);
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    // False when statx cannot be asked here (another system, an old kernel): the caller uses .NET's view.
    private static bool TryStatx(string path, bool followLinks, out PathEntry entry)
    {
        entry = default;
        if (!OperatingSystem.IsLinux()) return false;
        if (path.Contains('\0'))
        {
            // The native call would read the path only up to the NUL, another path altogether.
            entry = new PathEntry(PathKind.Missing, 0, 0, 0);
            return true;
        }
        try
        {
            if (Statx(AtCurrentFolder, path, followLinks ? 0 : NoFollow, StatxWanted, out var buffer) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error == NoSystemCall) return false;
                entry = new PathEntry(KindOfError(error), 0, 0, 0);
                return true;
            }
            entry = new PathEntry(KindOfMode(buffer.Mode), buffer.Links, Device(buffer), buffer.Node);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static PathKind KindOfMode(ushort mode) => (mode & FileTypeMask) switch
    {
        RegularFileType => PathKind.File,
        FolderType => PathKind.Folder,
        LinkType => PathKind.Link,
        _ => PathKind.Other,
    };

    private static PathKind KindOfError(int error) => error switch
    {
        NoEntry or NotAFolder or NameTooLong => PathKind.Missing,
        // A loop of links never ends in a file.
        TooManyLinks => PathKind.Other,
        _ => PathKind.Denied,
    };

    private static ulong Device(in StatxBuffer b) => ((ulong)b.DeviceMajor << 32) | b.DeviceMinor;

    private const int AtCurrentFolder = -100; // AT_FDCWD
    private const int NoFollow = 0x100;       // AT_SYMLINK_NOFOLLOW
    private const int EmptyPath = 0x1000;     // AT_EMPTY_PATH: look at the open file itself
    private const uint StatxWanted = 0x1 | 0x4 | 0x100; // STATX_TYPE | STATX_NLINK | STATX_INO
    private const ushort FileTypeMask = 0xF000;
    private const ushort RegularFileType = 0x8000;
    private const ushort FolderType = 0x4000;
    private const ushort LinkType = 0xA000;
    private const int NoEntry = 2;        // ENOENT
    private const int NotAFolder = 20;    // ENOTDIR
    private const int NameTooLong = 36;   // ENAMETOOLONG
    private const int NoSystemCall = 38;  // ENOSYS
    private const int TooManyLinks = 40;  // ELOOP

    // struct statx as the kernel fills it: 256 bytes, the fields used here at their fixed offsets.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(16)] public uint Links;
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(32)] public ulong Node;
        [FieldOffset(136)] public uint DeviceMajor;
        [FieldOffset(140)] public uint DeviceMinor;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folderHandle, string path, int flags, uint mask, out StatxBuffer buffer);
}
