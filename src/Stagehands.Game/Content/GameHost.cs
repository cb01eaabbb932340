using Stagehands.Game.Core;

namespace Stagehands.Game.Content;

/// <summary>Starts a run of the game: a fresh engine host with the game's content, booting.</summary>
public static class GameHost
{
    // Bodies kept ready per routine method: more than the characters of one side, who often run one routine together.
    private const int PooledRoutines = 16;

    /// <summary>
    /// Reads and checks the data files (unless they come checked), creates the engine host (which resets every static
    /// holder) with this run's match settings, registers the content and starts loading the boot scene (it is built
    /// in the host's first frame). Throws <see cref="ContentException"/>, before any host exists, when a data file is
    /// broken.
    /// </summary>
    public static EngineHost Create(GameOptions? options = null)
    {
        options ??= new GameOptions();
        string root = options.ResourcesRoot ?? ContentPaths.DefaultResourcesRoot;
        var content = options.Content ?? CheckedContent.Read(root, options.LevelsFolder);
        if (content.ResourcesRoot != root || content.LevelsFolder != options.LevelsFolder)
            throw new ArgumentException($"The content given was read from {content.ResourcesRoot} and {content.LevelsFolder ?? "its levels"}, not from the folders of these options.", nameof(options));

        var host = new EngineHost(new EngineOptions
        {
            Seed = options.Seed,
            Store = options.Store,
            DataDirectory = options.DataDirectory,
            ResourcesRoot = root,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Analytics = options.Analytics,
            Social = options.Social,
            Settings = [options.Match],
        });
        try
        {
            Layers.Configure();
            // PERF: room for a crowd's worth of each routine at once (the pools are kept by the process).
            RoutinePools.Reserve(typeof(GameHost).Assembly, PooledRoutines);
            GameContent.Register(host.Content, content.Layouts);
            SceneManager.LoadSceneAsync(ContentKeys.BootScene, LoadSceneMode.Single);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }
}
