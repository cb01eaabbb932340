using Stagehands.Game.Bench;
using Stagehands.Game.Lift;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Opponent;

/// <summary>
/// The choices a good player makes: which pair to merge and where to send a rider. The skilled bot makes all of its
/// choices this way; the computer, with the ramp, makes a share of its own this way as its level rises.
/// </summary>
public static class GoodChoices
{
    // Let go this close before the stage: the lift's stop rule then picks it, and the glide there is short.
    private const float ReleaseAhead = 0.75f;

    /// <summary>
    /// The pair to merge: of the highest level below the top that two free bench characters share, the front-most of
    /// them is the partner and the rear-most is dragged onto it (the lift takes the first, so the strongest go next).
    /// False when no two share a level.
    /// </summary>
    public static bool ChoosePair(DraggableCrowdElementContainer bench, out DraggableElement dragged, out DraggableElement partner)
    {
        dragged = partner = null!;
        int bestLevel = 0;
        var row = bench.container;
        for (int i = 0; i < row.Count; i++)
        {
            var front = row[i];
            if (front.IsInHand || front.UpgradeLevel >= front.maxLevel || front.UpgradeLevel <= bestLevel) continue;
            for (int j = row.Count - 1; j > i; j--)
            {
                if (row[j].IsInHand || row[j].UpgradeLevel != front.UpgradeLevel) continue;
                bestLevel = front.UpgradeLevel;
                partner = front;
                dragged = row[j];
                break;
            }
        }
        return bestLevel > 0;
    }

    /// <summary>
    /// The index in the lift's stages where a rider of <paramref name="riderHealth"/> helps most (a stage nobody holds
    /// for its side, a fight it can tip, an enemy capture to stop); ties go nearer.
    /// </summary>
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

    /// <summary>True once the lift is level with stage <paramref name="stage"/>, or as near as it gets: let go there.</summary>
    public static bool HasReached(CrowdElementLift lift, int stage)
    {
        float y = lift.Transform.Position.Y;
        float stageY = lift.StagePositions[stage];
        float last = lift.StagePositions[^1];
        // The lift rests at the farthest stage: there it is as near as it gets.
        if (MathF.Abs(y - last) < 0.001f) return true;
        return lift.isUp ? y >= stageY - ReleaseAhead : y <= stageY + ReleaseAhead;
    }

    /// <summary>The hit points of <paramref name="e"/> (0 before its fighter has its health).</summary>
    public static int Health(CrowdElement e)
    {
        var holder = e.ActionScheduler != null ? e.ActionScheduler.Holder : null;
        return holder != null ? holder.CurrentHealth : 0;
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
}
