namespace Stagehands.Game.Content;

/// <summary>Where the game's data files are.</summary>
public static class ContentPaths
{
    /// <summary>The Resources folder next to the game's binaries.</summary>
    public static string DefaultResourcesRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The Resources folder of the current engine host.</summary>
    public static string CurrentResourcesRoot() => EngineHost.Current.Options.ResourcesRoot;
}
