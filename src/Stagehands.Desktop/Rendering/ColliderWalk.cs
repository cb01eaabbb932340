using Stagehands.Engine.Core;
using Stagehands.Engine.Physics;
using Stagehands.Engine.Scenes;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// The enabled colliders of the loaded scenes, for the debug overlay's outlines (the renderers and the UI come from
/// the host's registries). PERF: the list is reused, and the walk runs only while the overlay shows.
/// </summary>
internal sealed class ColliderWalk
{
    public readonly List<Collider> Colliders = [];
    private readonly List<Collider> _onObject = [];

    public void Gather(EngineHost host)
    {
        Colliders.Clear();
        var scenes = host.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++) GatherScene(scenes[s]);
        GatherScene(host.PersistentScene);
    }

    private void GatherScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        _onObject.Clear();
        go.GetComponents(_onObject);
        for (int i = 0; i < _onObject.Count; i++)
            if (_onObject[i].Enabled) Colliders.Add(_onObject[i]);
        _onObject.Clear();
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject);
    }
}
