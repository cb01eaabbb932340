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
        return new AsyncOperation<GameObject>(_host, () => BuildTemplate(builder, parent));
    }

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
