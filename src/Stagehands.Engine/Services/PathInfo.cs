using System.Runtime.InteropServices;

namespace Stagehands.Engine.Services;

/// <summary>
/// Tells what a path names before the game opens it. Opening a named pipe blocks until someone writes to it, and a
/// device such as /dev/full looks like a file to .NET, so every file the game reads or replaces is looked at here
/// first. On Linux the type comes from <c>statx</c>, whose buffer has one layout on every architecture; elsewhere
/// .NET's own view (file or folder) is used.
/// </summary>
public static partial class PathInfo
{
    /// <summary>What <paramref name="path"/> names, following symbolic links.</summary>
    public static PathKind KindOf(string path)
    {
        if (Directory.Exists(path)) return PathKind.Folder;
        if (!File.Exists(path)) return PathKind.Missing;
        if (!OperatingSystem.IsLinux()) return PathKind.File;
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, out var buffer) != 0)
            {
                // Not allowed to look: opening it will say why, in the caller's words.
                return PathKind.File;
            }
            return (buffer.Mode & FileTypeMask) == RegularFileType ? PathKind.File : PathKind.Other;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return PathKind.File;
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

    private const int AtCurrentFolder = -100; // AT_FDCWD
    private const uint StatxType = 0x1;       // STATX_TYPE
    private const ushort FileTypeMask = 0xF000;
    private const ushort RegularFileType = 0x8000;

    // The head of struct statx; the kernel fills 256 bytes.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct StatxHead
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint Uid;
        public uint Gid;
        public ushort Mode;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folderHandle, string path, int flags, uint mask, out StatxHead buffer);
}
