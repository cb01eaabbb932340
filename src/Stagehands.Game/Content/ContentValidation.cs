using Stagehands.Game.Content.Data;
using Stagehands.Game.Content.Layouts;
using Stagehands.Game.Content.Spectators;
using Stagehands.Game.Positions;

namespace Stagehands.Game.Content;

/// <summary>Checks every data file the game reads, before anything runs.</summary>
public static class ContentValidation
{
    /// <summary>The problems of the data files next to the game's binaries, one line each; empty when all is well.</summary>
    public static IReadOnlyList<string> ValidateAll() => ValidateAll(ContentPaths.DefaultResourcesRoot);

    /// <summary>
    /// The problems of the data files under <paramref name="resourcesRoot"/>, one line each; empty when all is well.
    /// The stage layouts are those of <paramref name="levelsFolder"/> when given, else Resources/levels.
    /// </summary>
    public static IReadOnlyList<string> ValidateAll(string resourcesRoot, string? levelsFolder = null) => Check(resourcesRoot, levelsFolder, out _);

    /// <summary>
    /// <see cref="ValidateAll(string, string?)"/>, keeping the stage layouts it read in <paramref name="layouts"/> (all of them
    /// only when there is no problem).
    /// </summary>
    internal static IReadOnlyList<string> Check(string resourcesRoot, string? levelsFolder, out List<LevelLayout> layouts)
    {
        var errors = new List<string>();
        layouts = LayoutFiles.ReadAll(resourcesRoot, errors, levelsFolder);

        string folder = "PositionHolders/" + PositionDataType.Character;
        string needed = PositionDataLoader.GetPath(PositionDataType.Character, ContentKeys.SpectatorDataIndex) + ".json";
        bool sawNeeded = false;
        var dir = Path.Combine(resourcesRoot, folder);
        string[] files;
        try
        {
            files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{folder}/: the folder cannot be read ({(e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.', ' '))})");
            return errors;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var full in files)
        {
            string file = folder + "/" + Printable.Line(Path.GetFileName(full));
            sawNeeded |= file == needed;
            PositionFileReader.Check(file, full, SpectatorMaterials.All.Length, errors);
        }
        if (!sawNeeded) errors.Add($"{needed}: the file is missing");
        return errors;
    }
}
