namespace Stagehands.Engine.Core;

/// <summary>
/// A list walked once per frame whose additions and removals are queued and applied only by
/// <see cref="ApplyPending"/>, so nothing changes while it is being walked. Order is registration order.
/// </summary>
internal sealed class TickList<T>(int capacity = 0) where T : class
{
    private readonly List<T?> _items = new(capacity);
    private readonly List<T> _toAdd = new(capacity);
    private readonly HashSet<T> _members = new(capacity, ReferenceEqualityComparer.Instance);
    private int _removed;

    public int Count => _items.Count;

    /// <summary>The item at <paramref name="i"/>; null for a slot removed since the last apply.</summary>
    public T? this[int i] => _items[i];

    public void Add(T item)
    {
        if (_members.Add(item)) _toAdd.Add(item);
    }

    public void Remove(T item)
    {
        if (!_members.Remove(item)) return;
        int pending = _toAdd.IndexOf(item);
        if (pending >= 0) { _toAdd.RemoveAt(pending); return; }
        int idx = _items.IndexOf(item);
        if (idx >= 0) { _items[idx] = null; _removed++; }
    }

    /// <summary>Room for <paramref name="more"/> items beyond those held and queued, so that adding them allocates nothing.</summary>
    public void Reserve(int more)
    {
        if (more <= 0) return;
        _items.EnsureCapacity(_items.Count + _toAdd.Count + more);
        _toAdd.EnsureCapacity(_toAdd.Count + more);
        _members.EnsureCapacity(_members.Count + more);
    }

    /// <summary>The one point where queued changes take effect.</summary>
    public void ApplyPending()
    {
        if (_removed > 0)
        {
            _items.RemoveAll(static x => x == null);
            _removed = 0;
        }
        if (_toAdd.Count > 0)
        {
            _items.AddRange(_toAdd);
            _toAdd.Clear();
        }
    }

    public void Clear()
    {
        _items.Clear();
        _toAdd.Clear();
        _members.Clear();
        _removed = 0;
    }
}
