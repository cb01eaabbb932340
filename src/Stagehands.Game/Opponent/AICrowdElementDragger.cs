using Stagehands.Game.Bench;

namespace Stagehands.Game.Opponent;

/// <summary>
/// The computer's dragging hand: a virtual cursor picks one random bench character, glides over another one,
/// lets the dragged model catch up and drops it there (a merge when both have the same level). With skill, a share of
/// its drags merges the pair a good player picks instead.
/// </summary>
public sealed class AICrowdElementDragger : ActionDragger
{
    private const float TargetReachedSquared = 0.1f;
    private const float VisualsReachedSquared = 0.2f;
    private const float DropPause = 0.15f;

    /// <summary>The virtual pointer: the drag position handed to the dragged character.</summary>
    public Vec3 cursor;

    /// <summary>
    /// The share of drags that merge the pair a good player picks (<see cref="GoodChoices.ChoosePair"/>, none when no
    /// two share a level) instead of two characters drawn at random; 0, the hand its rules describe, draws every pair.
    /// </summary>
    public float Skill { get; set; }

    /// <inheritdoc />
    protected override void StartDrag() => StartRoutine(DragOnce());

    /// <summary>
    /// One drag: pick two different bench characters at random, glide the cursor from the first to the second, let the
    /// dragged model catch up, drop.
    /// </summary>
    private async RoutineTask DragOnce()
    {
        var bench = ElementContainer;
        // The lift may empty the bench while the hand draws: that drag then ends quietly, with nothing dragged.
        if (bench == null || bench.ElementCount == 0)
        {
            IsDone = true;
            return;
        }
        DraggableElement dragged, over;
        if (Skills.ChoosesWell(Skill))
        {
            if (!GoodChoices.ChoosePair(bench, out dragged, out over))
            {
                IsDone = true;
                return;
            }
        }
        else
        {
            dragged = bench.GetRandomDraggableElement();
            over = bench.GetRandomDraggableElement();
        }
        while (over == dragged)
        {
            if (bench.ElementCount == 0 || !bench.IsContain(dragged))
            {
                IsDone = true;
                return;
            }
            over = bench.GetRandomDraggableElement();
            await Wait.Frame;
        }
        // The first pick left the bench (the lift took it) while a second was being drawn.
        if (!bench.IsContain(dragged))
        {
            IsDone = true;
            return;
        }
        cursor = dragged.Transform.Position;
        SetDraggable(dragged);
        StartDragging();
        await Wait.Frame;

        var target = over.Transform.Position;
        while (Vec3.DistanceSquared(cursor, target) > TargetReachedSquared)
        {
            cursor += (target - cursor) * Follow();
            UpdateDrag();
            await Wait.Frame;
        }
        // Measured to where the model stood before this frame's drag moved it on.
        float distance = Vec3.DistanceSquared(cursor, dragged.visuals.Position);
        while (distance > VisualsReachedSquared)
        {
            var model = dragged.visuals.Position;
            cursor += (model - cursor) * Follow();
            distance = Vec3.DistanceSquared(cursor, model);
            UpdateDrag();
            await Wait.Frame;
        }
        await Wait.Seconds(DropPause);
        EndDrag();
        IsDone = true;
    }

    /// <inheritdoc />
    protected override Vec3 CalculateDragPosition() => cursor;

    private static float Follow() => MathF.Min(MathF.Max(2f * Time.DeltaTime, 0f), 1f);
}
