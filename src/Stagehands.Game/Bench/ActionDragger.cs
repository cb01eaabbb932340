using Stagehands.Game.Core.Actions;

namespace Stagehands.Game.Bench;

/// <summary>
/// A hand that drags by itself, started as an action by its side's scheduler (the computer's, the bots'): each
/// activation makes one drag, run as a routine that sets <see cref="IsDone"/> when it ends. It may be activated again
/// at once, even while it is the current action.
/// </summary>
public abstract class ActionDragger : Dragger, IAction
{
    /// <inheritdoc />
    public bool RapidlyActivable => true;

    /// <inheritdoc />
    public bool IsActive { get; private set; }

    /// <inheritdoc />
    public bool IsDone { get; protected set; }

    /// <inheritdoc />
    public void Activate()
    {
        IsActive = true;
        IsDone = false;
        StartDrag();
    }

    /// <summary>Clears <see cref="IsActive"/>; a drag under way runs on to its end.</summary>
    public void Deactivate() => IsActive = false;

    /// <summary>Starts this activation's drag routine.</summary>
    protected abstract void StartDrag();
}
