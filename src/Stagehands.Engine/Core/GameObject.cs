using Stagehands.Engine.Scenes;

namespace Stagehands.Engine.Core;

/// <summary>
/// A scene object: a name, an active flag, a layer, a tag, a <see cref="Transform"/> and components.
/// A new object goes into the scene being built, or else the active scene, and starts active.
/// </summary>
public sealed partial class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private Scene? _scene;
    private string _name = "";

    /// <summary>Creates an active object in the current scene.</summary>
    public GameObject(string name = "GameObject")
    {
        Host = EngineHost.Current;
        Name = name;
        Transform = new Transform(this);
        Host.SceneRegistry.TargetSceneForNewObjects.AddRoot(this);
        ActiveInHierarchy = true;
        if (Host.LifecycleSuspended) Host.HoldBack(this);
    }

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            Host.RootsVersion++;
        }
    }

    /// <summary>Physics layer 0..31.</summary>
    public int Layer { get; set; }

    /// <summary>A free-form tag used for look-ups (for example "MainCamera").</summary>
    public string Tag { get; set; } = "";

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed (at the end of the frame of the destroy call, or by a scene unload).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => Transform.Parent == null ? _scene : Transform.Root.GameObject._scene;

    /// <summary>The template builder that made this object, used by <see cref="Instantiate"/> to make copies.</summary>
    public TemplateBuilder? SourceBuilder { get; set; }

    internal EngineHost Host { get; }

    internal List<Component> Components => _components;

    /// <summary>Set while the object waits in the host's held-back list for its callbacks.</summary>
    internal bool HeldBack { get; set; }

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool Exists(GameObject? obj) => obj is { IsDestroyed: false };

    /// <summary>True for a component whose object exists and which has not been removed.</summary>
    public static bool Exists(Component? c) => c is { IsDestroyed: false };

    /// <summary>Sets the object's own active flag; callbacks run for every object whose hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; on an active object its creation and enable run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a {typeof(T).Name} to '{Name}', which has been destroyed.");
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        if (Host.LifecycleSuspended) Host.HoldBack(this);
        else if (ActiveInHierarchy) Lifecycle.Activate(c);
        return c;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Host.QueueDestroy(obj);
    }

    /// <summary>Removes a component from its object at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        c.GameObject.Host.QueueDestroy(c);
    }

    /// <summary>
    /// Makes a copy of <paramref name="original"/> by running the builder it was made by again,
    /// attached to <paramref name="parent"/> with the builder's local placement.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var builder = original.SourceBuilder
            ?? throw new InvalidOperationException($"'{original.Name}' was not made by a template builder and cannot be copied.");
        var copy = original.Host.Content.BuildTemplate(builder, parent);
        return copy;
    }

    internal void AddToScene(Scene scene) => _scene = scene;

    internal void DetachFromSceneRoots()
    {
        _scene?.RemoveRoot(this);
        _scene = null;
    }

    internal void RefreshActiveInHierarchy()
    {
        bool before = ActiveInHierarchy;
        bool now = _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
        if (before == now) return;
        // Flags first for the whole subtree, so look-ups made by callbacks see the final state.
        SetHierarchyFlag(now);
        if (Host.LifecycleSuspended) Host.HoldBack(this);
        else if (now) Lifecycle.ActivateTree(this);
        else Lifecycle.DeactivateTree(this);
    }

    private void SetHierarchyFlag(bool value)
    {
        ActiveInHierarchy = value;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            bool childNow = value && child._activeSelf;
            if (child.ActiveInHierarchy != childNow) child.SetHierarchyFlag(childNow);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Host.RootsVersion++;
        foreach (var c in _components) c.MarkDestroyed();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <inheritdoc />
    public override string ToString() => Name;
}
