using Stagehands.Game.Core;

namespace Stagehands.Game.Crowd;

/// <summary>
/// The computer's dragging hand: a virtual cursor picks one random bench character, glides over another one,
/// lets the dragged model catch up and drops it there (a merge when both have the same level).
/// </summary>
public sealed class AICrowdElementDragger : Dragger, IAction
{
    private const float TargetReachedSquared = 0.1f;
    private const float VisualsReachedSquared = 0.2f;
    private const float DropPause = 0.15f;

    /// <summary>The virtual pointer: the drag position handed to the dragged character.</summary>
    public Vec3 cursor;

    /// <inheritdoc />
    public bool RapidlyActivable => true;

    /// <inheritdoc />
    public bool IsActive { get; private set; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    public void Activate()
    {
        IsActive = true;
        IsDone = false;
        StartRoutine(AIDragRoutine());
    }

    /// <summary>Clears <see cref="IsActive"/>; a drag under way runs on to its end.</summary>
    public void Deactivate() => IsActive = false;

    /// <inheritdoc />
    protected override Vec3 CalculateDragPosition() => cursor;

    private IEnumerator<Wait> AIDragRoutine()
    {
        var bench = ElementContainer;
        // The lift may empty the bench while the hand draws: that drag then ends quietly, with nothing dragged.
        if (bench == null || bench.ElementCount == 0)
        {
            IsDone = true;
            yield break;
        }
        var a = bench.GetRandomDraggableElement();
        var b = bench.GetRandomDraggableElement();
        while (b == a)
        {
            if (bench.ElementCount == 0 || !bench.IsContain(a))
            {
                IsDone = true;
                yield break;
            }
            b = bench.GetRandomDraggableElement();
            yield return Wait.Frame;
        }
        if (!bench.IsContain(a))
        {
            IsDone = true;
            yield break;
        }
        cursor = a.GameObject.Transform.Position;
        SetDraggable(a);
        StartDragging();
        yield return Wait.Frame;
        var target = b.GameObject.Transform.Position;
        float d = Vec3.DistanceSquared(cursor, target);
        while (d > TargetReachedSquared)
        {
            cursor += (target - cursor) * Follow();
            d = Vec3.DistanceSquared(cursor, target);
            UpdateDrag();
            yield return Wait.Frame;
        }
        d = Vec3.DistanceSquared(cursor, a.Visuals.Position);
        while (d > VisualsReachedSquared)
        {
            var v = a.Visuals.Position;
            cursor += (v - cursor) * Follow();
            d = Vec3.DistanceSquared(cursor, v);
            UpdateDrag();
            yield return Wait.Frame;
        }
        yield return Wait.Seconds(DropPause);
        EndDrag();
        IsDone = true;
    }

    private static float Follow() => MathF.Min(MathF.Max(2f * Time.DeltaTime, 0f), 1f);
}
