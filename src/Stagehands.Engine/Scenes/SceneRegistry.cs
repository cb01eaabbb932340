using Stagehands.Engine.Core;

namespace Stagehands.Engine.Scenes;

/// <summary>The loaded scenes of one host, in load order, plus the scene of objects that survive loads.</summary>
internal sealed class SceneRegistry
{
    private readonly EngineHost _host;
    private readonly List<Scene> _loaded = [];
    /// <summary>
    /// Null except while Build runs, when it overrides Active as the place for new objects.
    /// </summary>
    private Scene? _buildTarget;

    public SceneRegistry(EngineHost host)
    {
        _host = host;
        Persistent = new Scene("DontDestroyOnLoad");
        var first = new Scene("Untitled");
        _loaded.Add(first);
        _host.RootsVersion++;
        Active = first;
    }

    public Scene Persistent { get; }

    public Scene Active { get; set; }

    public int Count => _loaded.Count;

    public IReadOnlyList<Scene> Loaded => _loaded;

    public Scene this[int i] => _loaded[i];

    public Scene TargetSceneForNewObjects => _buildTarget ?? Active;

    public IEnumerable<Scene> AllScenesWithPersistent()
    {
        foreach (var s in _loaded) yield return s;
        yield return Persistent;
    }

    public AsyncOperation<SceneInstance> Load(AssetReference key, LoadSceneMode mode)
    {
        // Looked up before queuing, so an unregistered key throws here and not on a later frame.
        var builder = _host.Content.GetScene(key);
        return new AsyncOperation<SceneInstance>(_host, () => Build(key.Key, builder, mode));
    }

    public AsyncOperation Unload(Scene? scene) => new(_host, () => { if (scene != null) UnloadNow(scene); });

    private SceneInstance Build(string name, SceneBuilder builder, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Everything goes but the surviving objects; no placeholder scene is made in between.
            foreach (var s in _loaded.ToArray()) UnloadNow(s, keepOneLoaded: false);
        }

        var scene = new Scene(name);
        _loaded.Add(scene);
        _host.RootsVersion++;
        if (mode == LoadSceneMode.Single || _loaded.Count == 1) Active = scene;

        // Objects made by the builder, and by creation callbacks run when it is done, belong to the new scene.
        var previousTarget = _buildTarget;
        _buildTarget = scene;
        _host.SuspendLifecycle();
        try
        {
            builder();
        }
        finally
        {
            _host.ResumeLifecycle();
            _buildTarget = previousTarget;
        }
        // Copies prepared while the scene was made are handed out in play: the lists they join are sized for them
        // now that the scene's own objects are in them too.
        _host.ReserveForPrepared();
        return new SceneInstance(scene);
    }

    public void UnloadNow(Scene scene, bool keepOneLoaded = true)
    {
        if (!scene.IsLoaded || scene == Persistent) return;
        // Cleared before the roots are destroyed, so a nested unload of the same scene returns at
        // the check above.
        scene.IsLoaded = false;
        foreach (var root in scene.RootObjects.ToArray()) _host.DestroyNow(root);
        _loaded.Remove(scene);
        _host.RootsVersion++;
        if (_buildTarget == scene) _buildTarget = null;
        // With scenes A and B loaded and A active, unloading A makes B active. Unloading B then
        // adds an empty scene, unless keepOneLoaded is false; Active then still holds B until
        // Build replaces it.
        if (Active != scene) return;
        if (_loaded.Count > 0) Active = _loaded[0];
        else if (keepOneLoaded) Active = CreateEmpty();
    }

    private Scene CreateEmpty()
    {
        var s = new Scene("Untitled");
        _loaded.Add(s);
        _host.RootsVersion++;
        return s;
    }

    public void MoveToScene(GameObject go, Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"Cannot move '{go.Name}' into scene '{scene.Name}', which is not loaded.");
        if (go.Transform.Parent != null) throw new InvalidOperationException($"Only root objects can move between scenes ('{go.Name}' has a parent).");
        scene.AddRoot(go);
    }
}
