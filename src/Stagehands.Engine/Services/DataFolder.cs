namespace Stagehands.Engine.Services;

/// <summary>
/// Where the game keeps its saved progress and log by default: where each system keeps an application's data for
/// its user. On Linux that is the XDG data folder, as it always was, so an existing save is found where it lies.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder for the system the game runs on.</summary>
    public static string Default()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return ForWindows(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), home);
        }
        if (OperatingSystem.IsMacOS()) return ForMacOS(home);
        return ForXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>%APPDATA%\Stagehands (the roaming application data), or under the profile where there is none.</summary>
    public static string ForWindows(string appData, string home) =>
        Path.Combine(appData.Length > 0 ? appData : Path.Combine(home, "AppData", "Roaming"), "Stagehands");

    /// <summary>~/Library/Application Support/Stagehands.</summary>
    public static string ForMacOS(string home) => Path.Combine(home, "Library", "Application Support", "Stagehands");

    /// <summary>$XDG_DATA_HOME/stagehands, or ~/.local/share/stagehands.</summary>
    public static string ForXdg(string? xdgDataHome, string home) =>
        Path.Combine(!string.IsNullOrEmpty(xdgDataHome) ? xdgDataHome : Path.Combine(home, ".local", "share"), "stagehands");
}
