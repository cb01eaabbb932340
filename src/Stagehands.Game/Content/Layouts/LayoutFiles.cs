namespace Stagehands.Game.Content.Layouts;

/// <summary>The stage layout files of a folder (Resources/levels unless a run names another), in file-name order.</summary>
public static class LayoutFiles
{
    /// <summary>The folder of the shipped layout files, relative to Resources.</summary>
    public const string Folder = "levels";

    /// <summary>
    /// The folder a run reads its layouts from: <paramref name="levelsFolder"/> when given (named in messages as
    /// written, with <see cref="Printable.Line"/>'s escapes), else the shipped one under <paramref name="resourcesRoot"/>
    /// (named "levels").
    /// </summary>
    public static (string FullPath, string Label) Locate(string resourcesRoot, string? levelsFolder) =>
        levelsFolder == null
            ? (Path.Combine(resourcesRoot, Folder), Folder)
            : (Path.GetFullPath(levelsFolder), Printable.Line(levelsFolder.TrimEnd('/', Path.DirectorySeparatorChar)));

    /// <summary>
    /// The layout files' names as messages show them ("levels/01.json", a name that would break the line escaped)
    /// with their full paths, in ordinal file-name order: the order the levels play them. A folder that is missing
    /// has none; one that cannot be listed has none either, and says why in <paramref name="errors"/> when given.
    /// </summary>
    public static List<(string Name, string FullPath)> List(string resourcesRoot, string? levelsFolder = null, List<string>? errors = null)
    {
        var (dir, label) = Locate(resourcesRoot, levelsFolder);
        var files = new List<(string, string)>();
        string[] paths;
        try
        {
            if (!Directory.Exists(dir)) return files;
            paths = Directory.GetFiles(dir, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors?.Add($"{label}/: the folder cannot be read ({(e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.', ' '))})");
            return files;
        }
        Array.Sort(paths, (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        foreach (var p in paths) files.Add((label + "/" + Printable.Line(Path.GetFileName(p)), p));
        return files;
    }

    /// <summary>Reads every layout; problems go to <paramref name="errors"/>, including a folder with no layout at all.</summary>
    public static List<LevelLayout> ReadAll(string resourcesRoot, List<string> errors, string? levelsFolder = null)
    {
        var layouts = new List<LevelLayout>();
        int before = errors.Count;
        var files = List(resourcesRoot, levelsFolder, errors);
        if (errors.Count > before) return layouts;
        if (files.Count == 0) errors.Add($"{Locate(resourcesRoot, levelsFolder).Label}/: no stage layout files (*.json) found");
        foreach (var (name, path) in files)
        {
            var layout = LayoutReader.Read(name, path, errors);
            if (layout != null) layouts.Add(layout);
        }
        return layouts;
    }
}
