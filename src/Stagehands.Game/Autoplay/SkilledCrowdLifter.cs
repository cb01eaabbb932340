using Stagehands.Game.Bench;
using Stagehands.Game.Lift;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Autoplay;

/// <summary>
/// The skilled bot's lift operator: it sends a loaded lift to the stage where its rider helps most (a stage nobody
/// holds for its side, a fight it can tip, an enemy capture to stop) and lets go when the lift is level with that
/// stage, as a player watching the lift would. It never sends the lift empty.
/// </summary>
public sealed class SkilledCrowdLifter : LiftOperator
{
    // Let go this close before the stage: the lift's stop rule then picks it, and the glide there is short.
    private const float ReleaseAhead = 0.75f;

    private int _target;
    private readonly Func<bool> _atTarget;

    /// <summary>Creates the operator with its cached wait condition.</summary>
    public SkilledCrowdLifter() => _atTarget = () => OperatedLift == null || HasReached(OperatedLift, _target);

    /// <inheritdoc />
    protected override void StartTrip() => StartRoutine(Trip());

    private async RoutineTask Trip()
    {
        var lift = OperatedLift;
        if (lift != null && lift.CanLift && lift.container != null)
        {
            _target = BestStage(lift, Health(lift.container));
            lift.StartLift();
            await Wait.Until(_atTarget);
            lift.StopLift();
            await Wait.While(LiftMoving);
        }
        IsDone = true;
    }

    private static bool HasReached(CrowdElementLift lift, int stage)
    {
        float y = lift.Transform.Position.Y;
        float stageY = lift.StagePositions[stage];
        float last = lift.StagePositions[^1];
        // The lift rests at the farthest stage: there it is as near as it gets.
        if (MathF.Abs(y - last) < 0.001f) return true;
        return lift.isUp ? y >= stageY - ReleaseAhead : y <= stageY + ReleaseAhead;
    }

    /// <summary>The index in the lift's stages where a rider of <paramref name="riderHealth"/> helps most; ties go nearer.</summary>
    public static int BestStage(CrowdElementLift lift, int riderHealth)
    {
        int side = lift.crowdContainer != null ? lift.crowdContainer.GroupIndex : 0;
        int best = 0;
        float bestValue = float.MinValue;
        for (int i = 0; i < lift.availableStages.Length; i++)
        {
            float value = Value(lift.availableStages[i], side, riderHealth);
            if (value > bestValue)
            {
                bestValue = value;
                best = i;
            }
        }
        return best;
    }

    // What one more fighter is worth on a stage: most where it turns a fight or takes a stage, little where its side
    // already stands alone on a stage it holds, and little where it would only die.
    private static float Value(StageElementContainer holder, int side, int riderHealth)
    {
        int own = 0, enemy = 0;
        var row = holder.container;
        for (int i = 0; i < row.Count; i++)
        {
            if (row[i].GroupIndex == side) own += Health(row[i]);
            else enemy += Health(row[i]);
        }
        var stage = holder.Stage;
        bool held = stage != null && stage.IsTakeOverBy(side);
        bool enemyGains = stage != null && stage.ActiveGroup >= 0 && stage.ActiveGroup != side && stage.Progress > 0;
        if (enemy == 0)
        {
            if (own == 0) return held ? 0.5f : 3f;
            return held ? 0.2f : 1f;
        }
        if (own + riderHealth > enemy) return own <= enemy ? 4f : 1.5f;
        return enemyGains ? 1.5f : 1f;
    }

    private static int Health(CrowdElement e)
    {
        var holder = e.ActionScheduler != null ? e.ActionScheduler.Holder : null;
        return holder != null ? holder.CurrentHealth : 0;
    }
}
