using Stagehands.Game.Bench;
using Stagehands.Game.Opponent;

namespace Stagehands.Game.Autoplay;

/// <summary>
/// The skilled bot's hand: it merges the pair a good player picks (<see cref="GoodChoices.ChoosePair"/>), moving
/// briskly as a practised player does. With no pair on the bench it does nothing.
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

    private async RoutineTask DragBestPair()
    {
        var bench = ElementContainer;
        if (bench != null && GoodChoices.ChoosePair(bench, out var dragged, out var partner))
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
