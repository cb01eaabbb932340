using Stagehands.Game.Core.Actions;
using Stagehands.Game.Lift;

namespace Stagehands.Game.Opponent;

/// <summary>
/// The computer's lift operator (and the mirror bot's): starts the lift and stops it after the time the lift needs to
/// reach a randomly picked stage from the operator's height (the i·0.25 s term makes up for the lift's speed ramp).
/// </summary>
public sealed class AICrowdLifter : Behaviour, IAction
{
    private const float RampAllowance = 0.25f;

    private CrowdElementLift? _lift;
    private readonly Func<bool> _isLifting;

    /// <summary>Creates the operator with its cached wait condition.</summary>
    public AICrowdLifter() => _isLifting = () => _lift != null && _lift.IsLifting;

    /// <inheritdoc />
    public bool RapidlyActivable => true;

    /// <inheritdoc />
    public bool IsActive { get; private set; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate() => _lift = GameObject.GetComponentInChildren<CrowdElementLift>();

    /// <summary>
    /// Distance from the operator's height to stage <paramref name="i"/> along the lift's travel. For the computer's
    /// descending lift it is y − stage y; measured the other way round for a rising lift, the same rule stops the
    /// player's lift near a picked stage too (where y − stage y would be negative and stop it at once).
    /// </summary>
    private float TravelTo(int i)
    {
        float fromHere = Transform.Position.Y - _lift!.StagePositions[i];
        return _lift.isUp ? -fromHere : fromHere;
    }

    /// <inheritdoc />
    public void Activate()
    {
        IsActive = true;
        IsDone = false;
        StartRoutine(Trip());
    }

    /// <summary>One trip: start the lift, stop it after the time to the picked stage, wait for the whole stop.</summary>
    private async RoutineTask Trip()
    {
        var lift = _lift;
        if (lift == null) return;
        lift.StartLift();
        int i = GameRandom.Range(0, lift.availableStages.Length);
        await Wait.Seconds(i * RampAllowance + TravelTo(i) / MathF.Abs(lift.Speed));
        lift.StopLift();
        await Wait.While(_isLifting);
        IsDone = true;
    }

    /// <summary>Clears the flags; a trip under way runs on to its end.</summary>
    public void Deactivate()
    {
        IsActive = false;
        IsDone = false;
    }
}
