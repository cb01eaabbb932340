namespace Stagehands.Game.Core.Containers;

/// <summary>
/// A holder of an ordered list of elements. An element's release request removes it by its index;
/// the list does not renumber the elements behind a removed one (subclasses do).
/// </summary>
public class MultiElementContainer<T> : ElementContainerBase<List<T>> where T : ContainerElementBase
{
    // PERF: one delegate for subscribing and unsubscribing, instead of a new one per call.
    private readonly Action<int> _releaseHandler;

    /// <summary>Creates a holder with an empty list.</summary>
    public MultiElementContainer()
    {
        // PERF: room for a side's whole crowd (ten at the cap), so that filling it in play never grows it.
        container = new(16);
        _releaseHandler = RemoveElementAt;
    }

    /// <summary>Number of elements held.</summary>
    public int ElementCount => container?.Count ?? 0;

    /// <summary>True when the list exists and holds at least one element.</summary>
    public override bool HasElement() => container is { Count: > 0 };

    /// <summary>Appends <paramref name="newElement"/>, gives it its index and listens to its release request.</summary>
    public virtual void AddElement(T newElement)
    {
        int index = container.Count;
        container.Add(newElement);
        newElement.SetIndex(index);
        newElement.OnReleaseElementRequested += _releaseHandler;
    }

    /// <summary>Takes out the first element and returns it.</summary>
    public virtual T RequestFirstElement() => RequestElementAt(0);

    /// <summary>Takes out the element at <paramref name="index"/> (the later ones move forward) and returns it.</summary>
    public virtual T RequestElementAt(int index)
    {
        var element = container[index];
        container.RemoveAt(index);
        element.OnReleaseElementRequested -= _releaseHandler;
        return element;
    }

    /// <summary>Takes out the element at <paramref name="index"/> and drops it; the release-request handler.</summary>
    public virtual void RemoveElementAt(int index) => RequestElementAt(index);

    /// <summary>True when <paramref name="toCheck"/> is in the list.</summary>
    public bool IsContain(T? toCheck)
    {
        if (toCheck == null || container == null) return false;
        for (int i = 0; i < container.Count; i++)
            if (ReferenceEquals(container[i], toCheck)) return true;
        return false;
    }
}
