namespace Stagehands.Engine.Services;

/// <summary>Why <see cref="RegularFile.ReadText"/> gave no text.</summary>
public enum ReadFailure
{
    /// <summary>The text was read.</summary>
    None,

    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A folder, a pipe, a device or a socket: never opened (a pipe would wait for ever).</summary>
    NotRegular,

    /// <summary>Bigger than the reader takes.</summary>
    TooBig,

    /// <summary>There, but this user may not read it (or reach it).</summary>
    Denied,

    /// <summary>The system failed to read it (a disk error, a file taken away while read).</summary>
    Failed,
}

/// <summary>A small text file's content, or why there is none.</summary>
/// <param name="Text">The text; null unless <see cref="Failure"/> is <see cref="ReadFailure.None"/>.</param>
/// <param name="Failure">Why there is no text.</param>
/// <param name="Reason">The failure in a few words for a message ("permission denied", "it holds 52428800 bytes, more than 1048576"); empty when read.</param>
public readonly record struct FileText(string? Text, ReadFailure Failure, string Reason)
{
    /// <summary>A cannot-read failure: the file is there, sound or not, and must be left as it is.</summary>
    public bool CannotRead => Failure is ReadFailure.Denied or ReadFailure.Failed;
}
