namespace Stagehands.Game.Core.Containers;

/// <summary>A holder of at most one element; the element's release request empties it.</summary>
public class SingleElementContainerBase<T> : ElementContainerBase<T?> where T : ContainerElementBase
{
    // PERF: one delegate for subscribing and unsubscribing, instead of a new one per call.
    private readonly Action<int> _releaseHandler;

    /// <summary>Creates an empty holder.</summary>
    public SingleElementContainerBase() => _releaseHandler = RemoveElement;

    /// <summary>True when an element is held.</summary>
    public override bool HasElement() => container != null;

    /// <summary>Holds <paramref name="newElement"/> unless an element is already held (then the new one is ignored).</summary>
    public virtual void AddElement(T newElement)
    {
        if (container != null) return;
        container = newElement;
        newElement.OnReleaseElementRequested += _releaseHandler;
    }

    /// <summary>The held element asked to leave; the index is not needed for a single holder.</summary>
    protected virtual void RemoveElement(int index) => RemoveElement();

    /// <summary>Lets the held element go and returns it; the caller checks <see cref="HasElement"/> first.</summary>
    public virtual T RemoveElement()
    {
        var element = container ?? throw new InvalidOperationException($"{GameObject.Name} holds no element to remove.");
        element.OnReleaseElementRequested -= _releaseHandler;
        container = null;
        return element;
    }

    /// <summary>True when <paramref name="toCheck"/> is the held element (with nothing held, only for null).</summary>
    public bool IsContain(T? toCheck) => ReferenceEquals(container, toCheck);
}
