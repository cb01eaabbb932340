using Stagehands.Game.Lift;

namespace Stagehands.Game.Opponent;

/// <summary>
/// The computer's lift operator (and the mirror bot's): starts the lift and stops it after the time the lift needs to
/// reach a randomly picked stage from the operator's height (the i·0.25 s term makes up for the lift's speed ramp).
/// </summary>
public sealed class AICrowdLifter : LiftOperator
{
    private const float RampAllowance = 0.25f;

    /// <summary>
    /// Distance from the operator's height to stage <paramref name="i"/> along the lift's travel. For the computer's
    /// descending lift it is y − stage y; measured the other way round for a rising lift, the same rule stops the
    /// player's lift near a picked stage too (where y − stage y would be negative and stop it at once).
    /// </summary>
    private float TravelTo(int i)
    {
        float fromHere = Transform.Position.Y - OperatedLift!.StagePositions[i];
        return OperatedLift.isUp ? -fromHere : fromHere;
    }

    /// <inheritdoc />
    protected override void StartTrip() => StartRoutine(Trip());

    /// <summary>One trip: start the lift, stop it after the time to the picked stage, wait for the whole stop.</summary>
    private async RoutineTask Trip()
    {
        var lift = OperatedLift;
        if (lift == null) return;
        lift.StartLift();
        int i = GameRandom.Range(0, lift.availableStages.Length);
        await Wait.Seconds(i * RampAllowance + TravelTo(i) / MathF.Abs(lift.speed));
        lift.StopLift();
        await Wait.While(LiftMoving);
        IsDone = true;
    }
}
