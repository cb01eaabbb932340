namespace Stagehands.Engine.Core;

/// <summary>Base of everything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool Created { get; set; }

    /// <summary>Whether <see cref="EnginePrepare"/> ran: what it made is let go of on destruction, created or not.</summary>
    internal bool Prepared { get; set; }

    internal void Attach(GameObject go) => _gameObject = go;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>The first <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on the object or its descendants (active only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on the object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Appends every <typeparamref name="T"/> on the same object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

    /// <summary>A new list of every <typeparamref name="T"/> on the object and its descendants (for set-up code, not per frame).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Engine hook: the component belongs to a copy built ahead of its use (<see cref="Scenes.ContentCatalog.Prepare"/>).
    /// It makes now what its first creation and enable would otherwise make, so that these allocate nothing in play.
    /// Nothing the game sees changes: no callback runs and nothing enters the world.
    /// </summary>
    internal virtual void EnginePrepare() { }

    /// <summary>Engine hook: the first time the object is active (before any enable).</summary>
    internal virtual void EngineCreate() { }

    /// <summary>Engine hook: the component became active and enabled.</summary>
    internal virtual void EngineEnable() { }

    /// <summary>Engine hook: the component stopped being active and enabled.</summary>
    internal virtual void EngineDisable() { }

    /// <summary>Engine hook: the component is being destroyed.</summary>
    internal virtual void EngineDestroy() { }

    /// <summary>Whether the component counts as enabled (always true for components that cannot be disabled).</summary>
    internal virtual bool EnabledFlag => true;

    /// <summary>Whether enable callbacks have been delivered and not yet matched by a disable.</summary>
    internal bool EnableDelivered { get; set; }

    /// <inheritdoc />
    public override string ToString() => $"{GameObject.Name} ({GetType().Name})";
}
