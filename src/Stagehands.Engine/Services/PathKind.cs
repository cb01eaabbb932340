namespace Stagehands.Engine.Services;

/// <summary>What a path names, as <see cref="PathInfo.KindOf"/> tells it without opening anything.</summary>
public enum PathKind
{
    /// <summary>Nothing is there (or a part of the path is not a folder).</summary>
    Missing,

    /// <summary>A regular file, the only kind the game reads or replaces.</summary>
    File,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>Anything else: a pipe, a device, a socket.</summary>
    Other,
}
