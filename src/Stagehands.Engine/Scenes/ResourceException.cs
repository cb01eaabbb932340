namespace Stagehands.Engine.Scenes;

/// <summary>A data file that is missing or does not parse.</summary>
public sealed class ResourceException(string path, string problem, Exception? inner = null)
    : Exception($"{path}: {problem}", inner)
{
    /// <summary>The resource path that was asked for.</summary>
    public string ResourcePath { get; } = path;

    /// <summary>What is wrong with it.</summary>
    public string Problem { get; } = problem;
}
