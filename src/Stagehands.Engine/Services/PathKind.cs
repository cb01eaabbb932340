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

    /// <summary>A symbolic link, when the link itself is looked at (<see cref="PathInfo.EntryOf"/>).</summary>
    Link,

    /// <summary>Not to be looked at: a folder on the way does not let this user in.</summary>
    Denied,
}
