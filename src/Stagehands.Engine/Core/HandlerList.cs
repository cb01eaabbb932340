namespace Stagehands.Engine.Core;

/// <summary>
/// The handlers of an event, kept in a list. PERF: adding or removing a handler allocates nothing while the list has
/// room, and neither does raising the event, where a delegate combine or removal makes a new invocation list every
/// time. It behaves as a multicast delegate does: handlers run in the order they were added, one handler may be added
/// twice, a removal takes its last addition, and handlers added or removed while the event is raised take effect from
/// the next raise.
/// </summary>
public sealed class HandlerList<T>(int capacity = 4) where T : Delegate
{
    private readonly List<T> _handlers = new(capacity);

    // The handlers of the raise under way, copied so that changes meanwhile do not touch it; one per nested raise.
    private T[][] _snapshots = [new T[capacity]];
    private int _depth;

    /// <summary>Handlers added and not removed.</summary>
    public int Count => _handlers.Count;

    /// <summary>Adds <paramref name="handler"/> (nothing for null).</summary>
    public void Add(T? handler)
    {
        if (handler == null) return;
        _handlers.Add(handler);
        // The copy a raise takes grows with the list, here rather than in the raise.
        if (_snapshots[0].Length < _handlers.Count) _snapshots[0] = new T[_handlers.Capacity];
    }

    /// <summary>Removes the last addition of <paramref name="handler"/>, if any.</summary>
    public void Remove(T? handler)
    {
        if (handler == null) return;
        int i = _handlers.LastIndexOf(handler);
        if (i >= 0) _handlers.RemoveAt(i);
    }

    /// <summary>Removes every handler.</summary>
    public void Clear() => _handlers.Clear();

    /// <summary>
    /// The handlers as they stand, for one raise: changes to the list while they run do not touch it. Dispose it when
    /// done. A raise inside a raise of the same list gets a copy of its own.
    /// </summary>
    public Snapshot Take()
    {
        if (_depth == _snapshots.Length) Array.Resize(ref _snapshots, _depth + 1);
        ref var array = ref _snapshots[_depth];
        if (array == null || array.Length < _handlers.Count) array = new T[Math.Max(_handlers.Count, _handlers.Capacity)];
        _handlers.CopyTo(array);
        _depth++;
        return new Snapshot(this, array, _handlers.Count);
    }

    private void Release(T[] array, int count)
    {
        Array.Clear(array, 0, count);
        _depth--;
    }

    /// <summary>The handlers of one raise (see <see cref="Take"/>).</summary>
    public readonly struct Snapshot : IDisposable
    {
        private readonly HandlerList<T> _owner;
        private readonly T[] _array;

        internal Snapshot(HandlerList<T> owner, T[] array, int count)
        {
            _owner = owner;
            _array = array;
            Count = count;
        }

        /// <summary>Handlers in this raise.</summary>
        public int Count { get; }

        /// <summary>The handler at <paramref name="index"/>, in the order they were added.</summary>
        public T this[int index] => _array[index];

        /// <summary>Lets go of the copy (and of the handlers it holds).</summary>
        public void Dispose() => _owner.Release(_array, Count);
    }
}

/// <summary>Raising a <see cref="HandlerList{T}"/> of the common handler shapes.</summary>
public static class HandlerListRaise
{
    /// <summary>Runs every handler, in the order added.</summary>
    public static void Raise(this HandlerList<Action> list)
    {
        if (list.Count == 0) return;
        using var handlers = list.Take();
        for (int i = 0; i < handlers.Count; i++) handlers[i]();
    }

    /// <summary>Runs every handler with <paramref name="arg"/>, in the order added.</summary>
    public static void Raise<TArg>(this HandlerList<Action<TArg>> list, TArg arg)
    {
        if (list.Count == 0) return;
        using var handlers = list.Take();
        for (int i = 0; i < handlers.Count; i++) handlers[i](arg);
    }

    /// <summary>Runs every handler with <paramref name="arg1"/> and <paramref name="arg2"/>, in the order added.</summary>
    public static void Raise<TArg1, TArg2>(this HandlerList<Action<TArg1, TArg2>> list, TArg1 arg1, TArg2 arg2)
    {
        if (list.Count == 0) return;
        using var handlers = list.Take();
        for (int i = 0; i < handlers.Count; i++) handlers[i](arg1, arg2);
    }
}
