namespace Stagehands.Game.Content.Layouts;

/// <summary>The stage layout files in Resources/levels, in file-name order.</summary>
internal static class LayoutFiles
{
    /// <summary>The folder of the layout files, relative to Resources.</summary>
    public const string Folder = "levels";

    /// <summary>The layout files' names relative to Resources ("levels/01.json"), in ordinal file-name order.</summary>
    public static List<string> List(string resourcesRoot)
    {
        var dir = Path.Combine(resourcesRoot, Folder);
        var names = new List<string>();
        if (!Directory.Exists(dir)) return names;
        foreach (var f in Directory.GetFiles(dir, "*.json")) names.Add(Folder + "/" + Path.GetFileName(f));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Reads every layout; problems go to <paramref name="errors"/>, including a folder with no layout at all.</summary>
    public static List<LevelLayout> ReadAll(string resourcesRoot, List<string> errors)
    {
        var layouts = new List<LevelLayout>();
        var files = List(resourcesRoot);
        if (files.Count == 0) errors.Add($"{Folder}/: no stage layout files (*.json) found");
        foreach (var file in files)
        {
            var layout = LayoutReader.Read(file, Path.Combine(resourcesRoot, file), errors);
            if (layout != null) layouts.Add(layout);
        }
        return layouts;
    }
}
