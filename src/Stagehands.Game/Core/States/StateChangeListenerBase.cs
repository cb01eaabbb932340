namespace Stagehands.Game.Core.States;

/// <summary>
/// Turns each state change into "one of my states arrived" (matched) or "another one did" (unmatched).
/// Before any listed state has arrived, the configured <see cref="activeState"/> also counts as matched.
/// </summary>
/// <typeparam name="T">The state type.</typeparam>
public abstract class StateChangeListenerBase<T> : Behaviour where T : struct, Enum
{
    /// <summary>The states in which this listener counts as matched (configured).</summary>
    public List<T> activeStates = [];

    /// <summary>The listed state that arrived last; the configured value before any did.</summary>
    public T activeState;

    /// <summary>One of the listed states arrived.</summary>
    protected virtual void OnStateMatched() { }

    /// <summary>Another state arrived.</summary>
    protected virtual void OnStateUnMatched() { }

    /// <summary>Handles one announced state.</summary>
    protected virtual void CheckStateChange(T newState)
    {
        if (activeStates.Contains(newState)) activeState = newState;
        if (EqualityComparer<T>.Default.Equals(newState, activeState) && IsConditionMet()) OnStateMatched();
        else OnStateUnMatched();
    }

    /// <summary>An extra condition for a match; true unless a subclass says otherwise.</summary>
    protected virtual bool IsConditionMet() => true;
}
