using Stagehands.Game.Content.Layouts;

namespace Stagehands.Game.Content;

/// <summary>
/// The game's data files, read and checked once (<see cref="ContentValidation"/>): a game starts from them, and a run
/// that starts many games on the same files (a lab worker, one fresh game per level) reads them only once. What is
/// read is never changed by play.
/// </summary>
public sealed class CheckedContent
{
    private CheckedContent(string resourcesRoot, string? levelsFolder, IReadOnlyList<LevelLayout> layouts)
    {
        ResourcesRoot = resourcesRoot;
        LevelsFolder = levelsFolder;
        Layouts = layouts;
    }

    /// <summary>The Resources folder they were read from.</summary>
    public string ResourcesRoot { get; }

    /// <summary>The folder of the stage layouts; null for Resources/levels.</summary>
    public string? LevelsFolder { get; }

    /// <summary>The stage layouts in file-name order, the order levels play them in.</summary>
    public IReadOnlyList<LevelLayout> Layouts { get; }

    /// <summary>Reads and checks every data file under <paramref name="resourcesRoot"/>; throws <see cref="ContentException"/> with a line per fault.</summary>
    public static CheckedContent Read(string resourcesRoot, string? levelsFolder = null)
    {
        var errors = ContentValidation.Check(resourcesRoot, levelsFolder, out var layouts);
        if (errors.Count > 0) throw new ContentException(errors);
        return new CheckedContent(resourcesRoot, levelsFolder, layouts);
    }
}
