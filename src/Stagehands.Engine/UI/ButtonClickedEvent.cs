namespace Stagehands.Engine.UI;

/// <summary>Click listeners of a button.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _listeners = [];

    // PERF: the array Invoke walks is rebuilt when the listeners change (at set-up), never on a click;
    // listeners added or removed during a call take effect from the next call.
    private Action[] _snapshot = [];

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = [.. _listeners];
    }

    /// <summary>Removes the last registration of a listener.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _snapshot = [.. _listeners];
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = [];
    }

    /// <summary>Number of listeners.</summary>
    public int Count => _listeners.Count;

    /// <summary>Calls every listener registered when the call began, in the order they were added.</summary>
    public void Invoke()
    {
        var snapshot = _snapshot;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}
