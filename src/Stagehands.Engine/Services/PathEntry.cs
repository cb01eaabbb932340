namespace Stagehands.Engine.Services;

/// <summary>
/// A path as <see cref="PathInfo.EntryOf"/> finds it, a link not followed: its kind, how many names its file has
/// (hard links), and where it lives, so a file opened later can be told to be the same one.
/// </summary>
/// <param name="Kind">What the path itself names.</param>
/// <param name="Names">Hard links to the file, 1 for a file with one name (also where the system does not say).</param>
/// <param name="Device">The device the file lives on (0 where the system does not say).</param>
/// <param name="Node">The file's number on its device (0 where the system does not say).</param>
public readonly record struct PathEntry(PathKind Kind, uint Names, ulong Device, ulong Node)
{
    /// <summary>A regular file that no other name leads to: one the game may write in place.</summary>
    public bool IsPlainFile => Kind == PathKind.File && Names <= 1;
}
