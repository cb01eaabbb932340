using Stagehands.Game.Lift;

namespace Stagehands.Game.Opponent;

/// <summary>
/// The computer's lift operator (and the mirror bot's): starts the lift and stops it after the time the lift needs to
/// reach a randomly picked stage from the operator's height (the i·0.25 s term makes up for the lift's speed ramp).
/// With skill, a share of its trips with a rider aboard go where a good player sends them instead.
/// </summary>
public sealed class AICrowdLifter : LiftOperator
{
    private const float RampAllowance = 0.25f;

    private int _target;
    private readonly Func<bool> _atTarget;

    /// <summary>Creates the operator with its cached wait condition.</summary>
    public AICrowdLifter() => _atTarget = () => OperatedLift == null || GoodChoices.HasReached(OperatedLift, _target);

    /// <summary>
    /// The share of trips with a rider aboard that go to the stage a good player picks (<see cref="GoodChoices.BestStage"/>),
    /// let go level with it; 0, the operator its rules describe, picks every stage at random.
    /// </summary>
    public float Skill { get; set; }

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
        if (lift.CanLift && lift.container != null && Skills.ChoosesWell(Skill))
        {
            _target = GoodChoices.BestStage(lift, GoodChoices.Health(lift.container));
            lift.StartLift();
            await Wait.Until(_atTarget);
            lift.StopLift();
            await Wait.While(LiftMoving);
            IsDone = true;
            return;
        }
        lift.StartLift();
        int i = GameRandom.Range(0, lift.availableStages.Length);
        await Wait.Seconds(i * RampAllowance + TravelTo(i) / MathF.Abs(lift.speed));
        lift.StopLift();
        await Wait.While(LiftMoving);
        IsDone = true;
    }
}
