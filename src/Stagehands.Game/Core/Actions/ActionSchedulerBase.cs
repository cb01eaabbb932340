namespace Stagehands.Game.Core.Actions;

/// <summary>
/// Runs at most one action at a time, found on its own object or below it: starting an action
/// deactivates the one that was running. Finished actions stay current until replaced or stopped.
/// </summary>
public abstract class ActionSchedulerBase : Behaviour
{
    /// <summary>The action started last, or null.</summary>
    public IActivatableBase? CurrentAction { get; private set; }

    /// <summary>Starts the first <typeparamref name="T"/> below the scheduler without data; false when the current action blocks a restart.</summary>
    public virtual bool StartAction<T>() where T : class, IAction
    {
        if (!PrepareStart<T>()) return false;
        var action = GetComponentInChildren<T>();
        action?.Activate();
        CurrentAction = action;
        return true;
    }

    /// <summary>Starts the first <typeparamref name="T"/> below the scheduler with <paramref name="first"/>.</summary>
    public virtual bool StartAction<T, T2>(T2 first) where T : class, IAction<T2>
    {
        if (!PrepareStart<T>()) return false;
        var action = GetComponentInChildren<T>();
        action?.Activate(first);
        CurrentAction = action;
        return true;
    }

    /// <summary>Starts the first <typeparamref name="T"/> below the scheduler with <paramref name="first"/> and <paramref name="second"/>.</summary>
    public virtual bool StartAction<T, T2, T3>(T2 first, T3 second) where T : class, IAction<T2, T3>
    {
        if (!PrepareStart<T>()) return false;
        var action = GetComponentInChildren<T>();
        action?.Activate(first, second);
        CurrentAction = action;
        return true;
    }

    /// <summary>Deactivates the current action and forgets it.</summary>
    public void StopActiveAction()
    {
        if (CurrentAction == null) return;
        CurrentAction.Deactivate();
        CurrentAction = null;
    }

    // A current action of the same type that may not be restarted blocks the start, finished or not;
    // any other current action is deactivated before the new one is looked up.
    private bool PrepareStart<T>() where T : class
    {
        if (CurrentAction is T && !CurrentAction.RapidlyActivable) return false;
        CurrentAction?.Deactivate();
        return true;
    }
}
