using Stagehands.Engine.Core;

namespace Stagehands.Engine.Scenes;

/// <summary>Scene loading and look-ups on the current host.</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => EngineHost.Current.SceneRegistry;

    /// <summary>Number of loaded scenes (the scene of surviving objects is not counted).</summary>
    public static int SceneCount => Registry.Count;

    /// <summary>
    /// Changes whenever root objects come, go, are renamed or destroyed, and when scenes load or unload: a search
    /// of the loaded scenes' roots that saw the same number would find the same answer.
    /// </summary>
    public static int RootsVersion => EngineHost.Current.RootsVersion;

    /// <summary>The loaded scene at <paramref name="index"/>, in load order.</summary>
    public static Scene GetSceneAt(int index) => Registry[index];

    /// <summary>
    /// The first <typeparamref name="T"/> (class or interface) in the loaded scenes: the scenes in load order, their
    /// roots in order, each root's tree self first and then depth first. Only active objects are searched unless
    /// <paramref name="includeInactive"/>; the scene of surviving objects never is. PERF: allocates
    /// nothing; it walks every loaded object, so a caller that runs each frame keeps what it found.
    /// </summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < Registry.Count; s++)
        {
            var roots = Registry[s].RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                if (!Searched(roots[i], includeInactive)) continue;
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Appends every <typeparamref name="T"/> of the loaded scenes to <paramref name="results"/>, in the order <see cref="FindComponent{T}"/> searches.</summary>
    public static void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int s = 0; s < Registry.Count; s++)
        {
            var roots = Registry[s].RootObjects;
            for (int i = 0; i < roots.Count; i++)
                if (Searched(roots[i], includeInactive)) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    private static bool Searched(GameObject root, bool includeInactive) => includeInactive || root.ActiveInHierarchy;

    /// <summary>The scene new objects go into.</summary>
    public static Scene GetActiveScene() => Registry.Active;

    /// <summary>Makes a loaded scene the active one.</summary>
    public static void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded) Registry.Active = scene;
    }

    /// <summary>
    /// Loads a scene on a later frame. Single mode unloads every loaded scene first; additive mode loads on top.
    /// <paramref name="activateOnLoad"/> and <paramref name="priority"/> are accepted for callers that pass them; loads always activate.
    /// </summary>
    public static AsyncOperation<SceneInstance> LoadSceneAsync(AssetReference key, LoadSceneMode mode, bool activateOnLoad = true, int priority = 100)
    {
        _ = activateOnLoad;
        _ = priority;
        return Registry.Load(key, mode);
    }

    /// <summary>Unloads a scene on a later frame, destroying its objects.</summary>
    public static AsyncOperation UnloadSceneAsync(SceneInstance scene) => Registry.Unload(scene.Scene);

    /// <summary>Unloads a scene on a later frame, destroying its objects.</summary>
    public static AsyncOperation UnloadSceneAsync(Scene scene) => Registry.Unload(scene);

    /// <summary>Moves a root object into another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene) => Registry.MoveToScene(go, scene);

    /// <summary>Marks a root object to survive scene loads (it moves to a scene of its own that is not counted).</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        Registry.Persistent.AddRoot(root);
    }

    /// <summary>Starts releasing assets that nothing references; completes on a later frame.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var host = EngineHost.Current;
        host.AssetReleases++;
        return new AsyncOperation(host, null);
    }
}
