using Stagehands.Game.Lift;
using Stagehands.Game.Opponent;

namespace Stagehands.Game.Autoplay;

/// <summary>
/// The skilled bot's lift operator: it sends a loaded lift to the stage where its rider helps most (a stage nobody
/// holds for its side, a fight it can tip, an enemy capture to stop) and lets go when the lift is level with that
/// stage, as a player watching the lift would. It never sends the lift empty.
/// </summary>
public sealed class SkilledCrowdLifter : LiftOperator
{
    private int _target;
    private readonly Func<bool> _atTarget;

    /// <summary>Creates the operator with its cached wait condition.</summary>
    public SkilledCrowdLifter() => _atTarget = () => OperatedLift == null || GoodChoices.HasReached(OperatedLift, _target);

    /// <inheritdoc />
    protected override void StartTrip() => StartRoutine(Trip());

    private async RoutineTask Trip()
    {
        var lift = OperatedLift;
        if (lift != null && lift.CanLift && lift.container != null)
        {
            _target = GoodChoices.BestStage(lift, GoodChoices.Health(lift.container));
            lift.StartLift();
            await Wait.Until(_atTarget);
            lift.StopLift();
            await Wait.While(LiftMoving);
        }
        IsDone = true;
    }
}
