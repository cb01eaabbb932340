/*
 * Drives the scene loader through its request channels and checks the order of unloading, loading
 * and announcing. The constructor registers two scenes, adds the loader and records what the
 * channels report as strings, so a test compares a whole sequence at once. A request only starts
 * the work; frames must run before scenes change, and a restart repeats the last request the
 * channel remembers.
 */
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Scenes;

namespace Stagehands.Game.Tests.Scenes;

public sealed class SceneLoaderTests : TestHost
{
    private static readonly AssetReference LevelA = new("test/level-a");
    private static readonly AssetReference LevelB = new("test/level-b");
    private readonly List<string> _events = [];
    private readonly List<string> _log = [];

    public SceneLoaderTests()
    {
        Host.Content.RegisterScene(LevelA, () => _ = new GameObject("in a"));
        Host.Content.RegisterScene(LevelB, () => _ = new GameObject("in b"));
        new GameObject("loader").AddComponent<SceneLoader>();
        BeforeSceneLoadEventChannel.OnInvoke += () => _events.Add("before");
        LoadingCanvasRequestEventChannel.OnInvoke += on => _events.Add("loading " + on);
        // Reads the active scene and the scene count at the moment of the announcement, because
        // both may be different by the time the test asserts.
        SceneLoadedEventChannel.OnInvoke += s => _events.Add($"loaded {s.Name} active={SceneManager.GetActiveScene() == s} count={SceneManager.SceneCount}");
        Log.Written += OnLog;
    }

    /// <summary>
    /// Log.Written is a static event, so a handler left on it would outlive the test and keep
    /// collecting.
    /// </summary>
    protected override void Cleanup() => Log.Written -= OnLog;

    private void OnLog(LogLevel level, string message) => _log.Add(message);

    private static SceneLoadData Request(AssetReference scene, bool unloadCurrent = true, bool loadingCanvas = true) =>
        new() { SceneToLoad = scene, unloadCurrent = unloadCurrent, activateLoadingCanvas = loadingCanvas };

    [Fact]
    public void SceneLoader_first_load_is_additive_and_announced_before_it_becomes_active()
    {
        SceneLoadRequestEventChannel.InvokeEvent(Request(LevelA));
        Host.Frames(3);
        // The count is 2 because the host's starting scene stays loaded. The level is not active
        // when announced but is by the end of the test, so listeners run before the switch.
        Assert.Equal(["before", "loading True", "loaded test/level-a active=False count=2"], _events);
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("test/level-a", SceneManager.GetSceneAt(1).Name);
        Assert.Equal("test/level-a", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void SceneLoader_restart_unloads_the_last_scene_before_loading_it_again()
    {
        SceneLoadRequestEventChannel.InvokeEvent(Request(LevelA));
        Host.Frames(3);
        var first = SceneManager.GetSceneAt(1);
        _events.Clear();

        Scene? second = null;
        // Added after the first load, so it sees nothing but the scene made by the restart.
        SceneLoadedEventChannel.OnInvoke += s =>
        {
            second = s;
            Assert.False(first.IsLoaded); // the unload finished before the new load did
        };
        SceneLoadRequestEventChannel.InvokeRestart();
        // More frames than a first load gets, since the old scene has to be unloaded before the
        // new load begins.
        Host.Frames(5);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal(["before", "loading True", "loaded test/level-a active=False count=2"], _events);
    }

    [Fact]
    public void SceneLoader_request_that_keeps_the_current_scene_loads_on_top_without_the_loading_screen()
    {
        SceneLoadRequestEventChannel.InvokeEvent(Request(LevelA));
        Host.Frames(3);
        _events.Clear();
        SceneLoadRequestEventChannel.InvokeEvent(Request(LevelB, unloadCurrent: false, loadingCanvas: false));
        Host.Frames(3);
        // The starting scene, A and B: nothing was unloaded, and no loading event was recorded.
        Assert.Equal(3, SceneManager.SceneCount);
        Assert.Equal(["before", "loaded test/level-b active=False count=3"], _events);
    }

    [Fact]
    public void SceneLoader_drops_a_request_that_arrives_while_its_load_is_under_way()
    {
        SceneLoadRequestEventChannel.InvokeEvent(Request(LevelA));
        // Arrives before any frame has run, so the first load is still pending and this request is
        // dropped, not queued.
        SceneLoadRequestEventChannel.InvokeRestart();
        Host.Frames(3);
        SceneLoadRequestEventChannel.InvokeRestart(); // the first load is done: this one is served
        SceneLoadRequestEventChannel.InvokeRestart();
        Host.Frames(5);

        Assert.Equal(2, _events.Count(e => e.StartsWith("loaded", StringComparison.Ordinal)));
        Assert.Equal(2, SceneManager.SceneCount);
        // Four requests in all: the first and third are served, the second and fourth each log one
        // drop.
        Assert.Equal(2, _log.Count(m => m.Contains("dropped", StringComparison.Ordinal)));
    }

    [Fact]
    public void SceneLoader_unload_request_unloads_the_last_loaded_scene_without_forgetting_it()
    {
        SceneLoadRequestEventChannel.InvokeEvent(Request(LevelA));
        Host.Frames(3);
        var level = SceneManager.GetSceneAt(1);
        // This channel only unloads; the last request stays remembered, which is what lets the
        // restart below work.
        UnloadCurrentSceneRequestEventChannel.InvokeEvent();
        Host.Frames(2);
        Assert.False(level.IsLoaded);
        Assert.Equal(1, SceneManager.SceneCount);

        // The loader still names the unloaded scene as its last one; unloading it again on the next request is harmless.
        SceneLoadRequestEventChannel.InvokeRestart();
        Host.Frames(4);
        Assert.Equal(2, SceneManager.SceneCount);
    }
}
