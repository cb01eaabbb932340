namespace Stagehands.Game.Tests.Architecture;

/// <summary>The game's source files as the build compiles them, found from the test's own folder.</summary>
internal static class GameSource
{
    /// <summary>src/Stagehands.Game of the checkout the tests were built from.</summary>
    public static string Folder { get; } = Path.Combine(RepositoryRoot(), "src", "Stagehands.Game");

    /// <summary>Every source file (path relative to the game's folder, text), with the global usings the build adds.</summary>
    public static IEnumerable<(string Path, string Text)> Files()
    {
        foreach (var file in Directory.EnumerateFiles(Folder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Folder, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return (relative, File.ReadAllText(file));
        }
        yield return ("GlobalUsings.g.cs", File.ReadAllText(GlobalUsings()));
    }

    // The build writes the global usings (the SDK's implicit ones and those of Directory.Build.props) into obj/.
    private static string GlobalUsings() =>
        new DirectoryInfo(Path.Combine(Folder, "obj")).EnumerateFiles("Stagehands.Game.GlobalUsings.g.cs", SearchOption.AllDirectories)
            .OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName
        ?? throw new InvalidOperationException($"No global usings under {Folder}/obj: build the game first.");

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stagehands.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No Stagehands.slnx above {AppContext.BaseDirectory}.");
    }
}
