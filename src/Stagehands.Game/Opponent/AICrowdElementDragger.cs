using Stagehands.Game.Bench;
using Stagehands.Game.Core.Actions;

namespace Stagehands.Game.Opponent;

/// <summary>
/// The computer's dragging hand: a virtual cursor picks one random bench character, glides over another one,
/// lets the dragged model catch up and drops it there (a merge when both have the same level).
/// </summary>
public sealed partial class AICrowdElementDragger : Dragger, IAction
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
        StartRoutine(AIDragRoutine.Start(this));
    }

    /// <summary>Clears <see cref="IsActive"/>; a drag under way runs on to its end.</summary>
    public void Deactivate() => IsActive = false;

    /// <inheritdoc />
    protected override Vec3 CalculateDragPosition() => cursor;

    private static float Follow() => MathF.Min(MathF.Max(2f * Time.DeltaTime, 0f), 1f);
}
