namespace Stagehands.Engine.Rendering;

/// <summary>
/// A read-only window on one of the host's registry lists. Indexing and <c>foreach</c> allocate nothing
/// (the enumerator is the list's own struct enumerator), so the window can walk it every frame.
/// </summary>
public readonly struct RegistryView<T>(List<T> list)
{
    private readonly List<T> _list = list;

    /// <summary>Number of items.</summary>
    public int Count => _list.Count;

    /// <summary>The item at <paramref name="index"/>.</summary>
    public T this[int index] => _list[index];

    /// <summary>A struct enumerator over the items.</summary>
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
}
