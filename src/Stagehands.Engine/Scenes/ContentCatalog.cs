using Stagehands.Engine.Core;

namespace Stagehands.Engine.Scenes;

/// <summary>
/// Maps <see cref="AssetReference"/> keys to scene builders and object templates.
/// Builders run with lifecycle callbacks held back, so they can add components and set configured fields in any order;
/// when the builder returns, every object it made is created and enabled in one pass (root first, depth-first) if it is
/// active, or later, when it is activated, if the builder left it inactive. A copy keeps the active state its builder gives it.
/// </summary>
public sealed class ContentCatalog
{
    private readonly Dictionary<string, SceneBuilder> _scenes = [];
    private readonly Dictionary<string, TemplateBuilder> _templates = [];
    private readonly Dictionary<string, Stack<PreparedCopy>> _prepared = [];
    private readonly EngineHost _host;

    internal ContentCatalog(EngineHost host) => _host = host;

    /// <summary>Registers a scene builder under <paramref name="key"/>.</summary>
    public void RegisterScene(AssetReference key, SceneBuilder builder) => _scenes[key.Key] = builder;

    /// <summary>Registers an object template under <paramref name="key"/>.</summary>
    public void RegisterTemplate(AssetReference key, TemplateBuilder builder) => _templates[key.Key] = builder;

    internal SceneBuilder GetScene(AssetReference key) =>
        _scenes.TryGetValue(key.Key, out var b) ? b : throw new KeyNotFoundException($"No scene is registered as '{key.Key}'.");

    internal TemplateBuilder GetTemplate(AssetReference key) =>
        _templates.TryGetValue(key.Key, out var b) ? b : throw new KeyNotFoundException($"No template is registered as '{key.Key}'.");

    /// <summary>
    /// Creates an object from the template on a later frame (never inside this call), under <paramref name="parent"/>
    /// (none by default) at the template's own local position and rotation, in the scene that is active at completion.
    /// </summary>
    public AsyncOperation<GameObject> InstantiateAsync(AssetReference key, Transform? parent = null)
    {
        var builder = GetTemplate(key);
        return new AsyncOperation<GameObject>(_host, () => TakePrepared(key.Key, parent) ?? BuildOnDemand(builder, parent));
    }

    /// <summary>
    /// Copies an <see cref="InstantiateAsync(AssetReference, Transform?)"/> call had to build when it completed, none
    /// being prepared: each is a build in the middle of play where copies are prepared (the bench counts them).
    /// </summary>
    public int BuiltOnDemand { get; private set; }

    private GameObject BuildOnDemand(TemplateBuilder builder, Transform? parent)
    {
        BuiltOnDemand++;
        return BuildTemplate(builder, parent);
    }

    /// <summary>
    /// As <see cref="InstantiateAsync(AssetReference, Transform?)"/> with no parent, for a caller that wants only the
    /// object: at completion it is given to <paramref name="completed"/> with <paramref name="state"/>. No handle is
    /// handed out, so the operation is reused and, once warm, the call allocates nothing.
    /// </summary>
    public void InstantiateAsync<TState>(AssetReference key, TState state, Action<GameObject, TState> completed)
    {
        GetTemplate(key);
        PooledInstantiation<TState>.Start(_host, this, key, state, completed);
    }

    internal GameObject TakePreparedOrBuild(AssetReference key, Transform? parent) =>
        TakePrepared(key.Key, parent) ?? BuildOnDemand(GetTemplate(key), parent);

    /// <summary>
    /// Builds <paramref name="count"/> copies of a template now, in the scene new objects go to, and keeps them for later
    /// <see cref="InstantiateAsync"/> calls of the same key: such a call then completes in the same frame and the same
    /// place as ever, and its copy is created and enabled at that moment, as a fresh one would be, without being built
    /// then. Until then a prepared copy is inactive and nothing of it has been created; what the engine itself makes at
    /// a copy's first creation and enable is made now (see <see cref="Component.EnginePrepare"/>), and the lists
    /// enabled components join are sized for it. A copy whose scene has been unloaded is dropped.
    /// PERF: content that is built in the middle of play can be built while a level loads.
    /// </summary>
    public void Prepare(AssetReference key, int count)
    {
        var builder = GetTemplate(key);
        if (!_prepared.TryGetValue(key.Key, out var copies)) _prepared[key.Key] = copies = new Stack<PreparedCopy>();
        DropDestroyed(copies);
        for (int i = 0; i < count; i++)
        {
            GameObject root;
            bool active;
            _host.SuspendLifecycle();
            try
            {
                root = builder();
                root.SourceBuilder ??= builder;
                // Held inactive, the copy gets no creation callbacks until it is handed out.
                active = root.ActiveSelf;
                root.SetActive(false);
                PrepareTree(root);
                _host.ReserveForPrepared();
            }
            finally
            {
                _host.ResumeLifecycle();
            }
            copies.Push(new PreparedCopy(root, active));
        }
    }

    // PERF: what the engine would make at the copy's first creation and enable (bodies, shapes, bound clip events)
    // is made now, inactive parts included, so that handing the copy out, or showing a part of it later, allocates nothing.
    private void PrepareTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].Prepared) continue;
            comps[i].Prepared = true;
            comps[i].EnginePrepare();
            _host.CountPrepared(comps[i], 1);
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) PrepareTree(go.Transform.GetChild(i).GameObject);
    }

    /// <summary>Prepared copies of <paramref name="key"/> still waiting to be handed out.</summary>
    public int PreparedCount(AssetReference key)
    {
        if (!_prepared.TryGetValue(key.Key, out var copies)) return 0;
        int count = 0;
        foreach (var copy in copies)
            if (!copy.Root.IsDestroyed) count++;
        return count;
    }

    // Copies of an unloaded scene would otherwise stay referenced here, and alive, until the next hand-out.
    private static void DropDestroyed(Stack<PreparedCopy> copies)
    {
        if (copies.Count == 0) return;
        var kept = copies.ToArray();
        copies.Clear();
        for (int i = kept.Length - 1; i >= 0; i--)
            if (!kept[i].Root.IsDestroyed) copies.Push(kept[i]);
    }

    private GameObject? TakePrepared(string key, Transform? parent)
    {
        if (!_prepared.TryGetValue(key, out var copies)) return null;
        while (copies.Count > 0)
        {
            var (root, active) = copies.Pop();
            if (root.IsDestroyed) continue;
            // Where a fresh copy would be: last among the roots of the scene new objects go to, or under the parent.
            if (parent != null && !parent.GameObject.IsDestroyed) root.Transform.SetParent(parent, worldPositionStays: false);
            else _host.SceneRegistry.TargetSceneForNewObjects.AddRoot(root);
            root.SetActive(active);
            return root;
        }
        return null;
    }

    private readonly record struct PreparedCopy(GameObject Root, bool Active);

    /// <summary>
    /// Builds a template now (used by <see cref="GameObject.Instantiate"/> and by scene builders). Callbacks are held back
    /// while the builder runs; then every object it made is created and enabled as its active state says, so creation
    /// code sees the configured fields and every component the builder added. A destroyed parent is ignored.
    /// </summary>
    public GameObject BuildTemplate(TemplateBuilder builder, Transform? parent = null)
    {
        GameObject root;
        _host.SuspendLifecycle();
        try
        {
            root = builder();
            root.SourceBuilder ??= builder;
            if (parent != null && !parent.GameObject.IsDestroyed) root.Transform.SetParent(parent, worldPositionStays: false);
        }
        finally
        {
            _host.ResumeLifecycle();
        }
        return root;
    }

    /// <summary>Builds a template now by key.</summary>
    public GameObject BuildTemplate(AssetReference key, Transform? parent = null) => BuildTemplate(GetTemplate(key), parent);
}
