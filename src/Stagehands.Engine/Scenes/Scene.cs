using Stagehands.Engine.Core;

namespace Stagehands.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name)
    {
        Name = name;
    }

    /// <summary>The scene's name (its content key for loaded scenes).</summary>
    public string Name { get; }

    /// <summary>True from load until unload.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene's root objects in the order they joined it.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        go.DetachFromSceneRoots();
        _roots.Add(go);
        go.AddToScene(this);
        go.Host.RootsVersion++;
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        go.Host.RootsVersion++;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
