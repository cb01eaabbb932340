namespace Stagehands.Game.Content.Layouts;

/// <summary>One stage layout, read from a file in Resources/levels: the benches, lifts and stages of a level.</summary>
public sealed class LevelLayout
{
    /// <summary>The file it came from, for messages ("levels/01.json").</summary>
    public required string File { get; init; }

    /// <summary>One bench per side.</summary>
    public required IReadOnlyList<BenchLayout> Benches { get; init; }

    /// <summary>One lift per side.</summary>
    public required IReadOnlyList<LiftLayout> Lifts { get; init; }

    /// <summary>The stages, one to four.</summary>
    public required IReadOnlyList<StagePlatformLayout> Stages { get; init; }
}
