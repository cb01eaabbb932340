namespace Stagehands.Engine.Services;

/// <summary>Where the game keeps its saved progress and log by default.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/stagehands, or ~/.local/share/stagehands.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "stagehands");
    }
}
