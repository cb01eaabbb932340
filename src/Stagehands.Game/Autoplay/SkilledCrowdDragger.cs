using Stagehands.Game.Bench;

namespace Stagehands.Game.Autoplay;

/// <summary>
/// The skilled bot's hand: it merges the highest pair it can make, into the one of the two nearest the front of the
/// bench (the lift takes the first, so the strongest characters go next), moving briskly as a practised player does.
/// With no pair on the bench it does nothing.
/// </summary>
public sealed class SkilledCrowdDragger : ActionDragger
{
    // A practised hand crosses the bench in a fraction of a second and lets go once the partner lights up.
    private const float HandSpeed = 18f;
    private const float Confirm = 0.1f;

    private Vec3 _cursor;

    /// <inheritdoc />
    protected override void StartDrag() => StartRoutine(DragBestPair());

    /// <inheritdoc />
    protected override Vec3 CalculateDragPosition() => _cursor;

    /// <summary>
    /// The pair to merge: of the highest level below the top that two free bench characters share, the front-most of
    /// them is the partner and the rear-most is dragged onto it. False when no two share a level.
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

    private async RoutineTask DragBestPair()
    {
        var bench = ElementContainer;
        if (bench != null && ChoosePair(bench, out var dragged, out var partner))
        {
            _cursor = dragged.Transform.Position;
            SetDraggable(dragged);
            StartDragging();
            await Wait.Frame;
            // The partner's slot can move while the hand travels (a merge ahead of it, the lift taking the first).
            while (bench.IsContain(partner) && bench.IsContain(dragged) && MathF.Abs(partner.Transform.Position.X - _cursor.X) > 0.05f)
            {
                var target = partner.Transform.Position;
                _cursor.X = MathUtil.MoveTowards(_cursor.X, target.X, HandSpeed * Time.DeltaTime);
                UpdateDrag();
                await Wait.Frame;
            }
            UpdateDrag();
            await Wait.Seconds(Confirm);
            EndDrag();
        }
        IsDone = true;
    }
}
