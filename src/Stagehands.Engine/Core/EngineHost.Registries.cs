using Stagehands.Engine.Rendering;
using Stagehands.Engine.Scenes;
using Stagehands.Engine.UI;

namespace Stagehands.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>What this host draws in the world: cameras, renderers, sprites, particle systems.</summary>
    public RenderRegistry Rendering { get; } = new();

    /// <summary>This host's canvases and UI graphics, in draw order.</summary>
    public UiRegistry UiRegistry { get; } = new();

    /// <summary>This host's loaded scenes, in load order (the scene of objects kept across loads is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => SceneRegistry.Loaded;

    /// <summary>This host's scene of the objects kept across loads.</summary>
    public Scene PersistentScene => SceneRegistry.Persistent;
}
