namespace Stagehands.Game.Content;

/// <summary>Broken content data: one line per problem, each naming the file and the field.</summary>
public sealed class ContentException(IReadOnlyList<string> errors) : Exception(string.Join(Environment.NewLine, errors))
{
    /// <summary>The problems, one line each.</summary>
    public IReadOnlyList<string> Errors { get; } = errors;
}
