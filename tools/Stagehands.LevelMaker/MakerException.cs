namespace Stagehands.LevelMaker;

/// <summary>
/// A fault that ends the maker's run with one line and no stack trace (nothing is written after it). A fault of what
/// the maker was given (a layout it cannot read, a broken hand-made layout) exits with 2, as the game does for
/// broken content; one found while making exits with 1.
/// </summary>
public sealed class MakerException(string message, int exitCode = MakerException.MakingFailed) : Exception(message)
{
    /// <summary>The exit code of a run that could not make the set.</summary>
    public const int MakingFailed = 1;

    /// <summary>The exit code of a run given a folder or layouts it cannot use.</summary>
    public const int BadInput = 2;

    /// <summary>What the run exits with.</summary>
    public int ExitCode { get; } = exitCode;
}
