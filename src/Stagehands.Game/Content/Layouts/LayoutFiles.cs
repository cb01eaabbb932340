namespace Stagehands.Game.Content.Layouts;

/// <summary>The stage layout files of a folder (Resources/levels unless a run names another), in file-name order.</summary>
public static class LayoutFiles
{
    /// <summary>The folder of the shipped layout files, relative to Resources.</summary>
    public const string Folder = "levels";

    /// <summary>
    /// The folder a run reads its layouts from: <paramref name="levelsFolder"/> when given (named in messages as
    /// written), else the shipped one under <paramref name="resourcesRoot"/> (named "levels").
    /// </summary>
    public static (string FullPath, string Label) Locate(string resourcesRoot, string? levelsFolder) =>
        levelsFolder == null
            ? (Path.Combine(resourcesRoot, Folder), Folder)
            : (Path.GetFullPath(levelsFolder), levelsFolder.TrimEnd('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// The layout files' names as messages show them ("levels/01.json") with their full paths, in ordinal file-name
    /// order: the order the levels play them.
    /// </summary>
    public static List<(string Name, string FullPath)> List(string resourcesRoot, string? levelsFolder = null)
    {
        var (dir, label) = Locate(resourcesRoot, levelsFolder);
        var files = new List<(string, string)>();
        if (!Directory.Exists(dir)) return files;
        var paths = Directory.GetFiles(dir, "*.json");
        Array.Sort(paths, (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        foreach (var p in paths) files.Add((label + "/" + Path.GetFileName(p), p));
        return files;
    }

    /// <summary>Reads every layout; problems go to <paramref name="errors"/>, including a folder with no layout at all.</summary>
    public static List<LevelLayout> ReadAll(string resourcesRoot, List<string> errors, string? levelsFolder = null)
    {
        var layouts = new List<LevelLayout>();
        var files = List(resourcesRoot, levelsFolder);
        if (files.Count == 0) errors.Add($"{Locate(resourcesRoot, levelsFolder).Label}/: no stage layout files (*.json) found");
        foreach (var (name, path) in files)
        {
            var layout = LayoutReader.Read(name, path, errors);
            if (layout != null) layouts.Add(layout);
        }
        return layouts;
    }
}
