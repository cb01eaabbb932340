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

    /// <summary>Starts the first <typeparamref name="T"/> below the scheduler with <paramref name="t2"/>.</summary>
    public virtual bool StartAction<T, T2>(T2 t2) where T : class, IAction<T2>
    {
        if (!PrepareStart<T>()) return false;
        var action = GetComponentInChildren<T>();
        action?.Activate(t2);
        CurrentAction = action;
        return true;
    }

    /// <summary>Starts the first <typeparamref name="T"/> below the scheduler with <paramref name="t2"/> and <paramref name="t3"/>.</summary>
    public virtual bool StartAction<T, T2, T3>(T2 t2, T3 t3) where T : class, IAction<T2, T3>
    {
        if (!PrepareStart<T>()) return false;
        var action = GetComponentInChildren<T>();
        action?.Activate(t2, t3);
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
