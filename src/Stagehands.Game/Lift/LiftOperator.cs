using Stagehands.Game.Core.Actions;

namespace Stagehands.Game.Lift;

/// <summary>
/// Runs a side's lift by itself, started as an action by its side's scheduler (the computer's, the bots'): each
/// activation makes one trip of the lift found on the operator's object or below it, run as a routine that sets
/// <see cref="IsDone"/> when the lift has stopped. It may be activated again at once, even while it is the current action.
/// </summary>
public abstract class LiftOperator : Behaviour, IAction
{
    /// <summary>Creates the operator with its cached wait condition.</summary>
    protected LiftOperator() => LiftMoving = () => OperatedLift != null && OperatedLift.IsLifting;

    /// <summary>The lift this operator runs, found on creation; null when there is none.</summary>
    protected CrowdElementLift? OperatedLift { get; private set; }

    /// <summary>Whether the lift is still moving (a cached condition for waits).</summary>
    protected Func<bool> LiftMoving { get; }

    /// <inheritdoc />
    public bool RapidlyActivable => true;

    /// <inheritdoc />
    public bool IsActive { get; private set; }

    /// <inheritdoc />
    public bool IsDone { get; protected set; }

    /// <inheritdoc />
    protected override void OnCreate() => OperatedLift = GameObject.GetComponentInChildren<CrowdElementLift>();

    /// <inheritdoc />
    public void Activate()
    {
        IsActive = true;
        IsDone = false;
        StartTrip();
    }

    /// <summary>Clears the flags; a trip under way runs on to its end.</summary>
    public void Deactivate()
    {
        IsActive = false;
        IsDone = false;
    }

    /// <summary>Starts this activation's trip routine.</summary>
    protected abstract void StartTrip();
}
