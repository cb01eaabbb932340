using System.Numerics;
using Stagehands.Game.Content;

namespace Stagehands.Game.Tests.Fixtures;

/// <summary>
/// The real game, booted the one way the tests that need it boot it (<see cref="GameHost.Create"/>, on a memory store
/// unless the test gives its options), with every message its run logs (kept off standard error) and helpers to run
/// frames, find objects and tap the screen. Tests derive from it, or hold a <see cref="LevelWorld"/>.
/// </summary>
public abstract class GameWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    private EngineHost? _host;

    /// <summary>What the run has logged, from the creation of its host on.</summary>
    public readonly List<(LogLevel Level, string Message)> Logged = [];

    public EngineHost Host => _host ?? throw new InvalidOperationException("Call Boot first.");

    /// <summary>A fresh run of the game (the previous one, if any, is disposed); no frame has run yet.</summary>
    protected EngineHost Boot(GameOptions? options = null)
    {
        _host?.Dispose();
        _host = GameHost.Create(options ?? new GameOptions { Store = new MemoryKeyValueStore() });
        // A new host starts the log afresh (its listeners are reset with every other static): listen from here.
        Log.ToStandardError = false;
        Log.Written += (level, message) => Logged.Add((level, message));
        return _host;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, maxSeconds, Dt);

    /// <summary>Boots and runs until the level is ready and the loading screen is gone.</summary>
    protected EngineHost BootToStart(GameOptions? options = null)
    {
        var host = Boot(options);
        host.Frames(40);
        return host;
    }

    public void Dispose()
    {
        Cleanup();
        _host?.Dispose();
        StaticState.ResetAll();
        GC.SuppressFinalize(this);
    }

    protected virtual void Cleanup()
    {
    }

    /// <summary>Every T in the loaded scenes, inactive ones included.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        SceneManager.FindComponents(found, includeInactive: true);
        return found;
    }

    /// <summary>The root objects of the loaded scenes whose name starts with <paramref name="prefix"/>.</summary>
    protected static List<GameObject> Roots(string prefix)
    {
        var found = new List<GameObject>();
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            foreach (var root in SceneManager.GetSceneAt(i).RootObjects)
                if (root.Name.StartsWith(prefix, StringComparison.Ordinal)) found.Add(root);
        }
        return found;
    }

    protected static T Find<T>() where T : class => Assert.Single(FindAll<T>());

    /// <summary>Presses and releases at a screen point, a frame each.</summary>
    protected void Tap(Vector2 at)
    {
        Host.Pointer.MoveTo(at);
        Host.Pointer.Press(at);
        Host.Frame(1f / 60);
        Host.Pointer.Release(at);
        Host.Frame(1f / 60);
    }

    protected Vector2 ScreenCentre => new(Screen.Width / 2f, Screen.Height / 2f);
}
