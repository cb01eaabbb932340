using Stagehands.Game.Core.Actions;

namespace Stagehands.Game.Combat;

/// <summary>
/// The move action with a fixed target point given at activation. A scheduler will not restart it while it is
/// the current action, arrived or not.
/// </summary>
public class MoveToPosition : MoveToActionBase, IAction<Vec3>
{
    private Vec3 _targetPosition;

    /// <inheritdoc />
    public override Vec3 TargetPosition => _targetPosition;

    /// <inheritdoc />
    public virtual bool RapidlyActivable => false;

    /// <inheritdoc />
    public virtual bool IsActive { get; private set; }

    /// <inheritdoc />
    public virtual bool IsDone { get; private set; }

    /// <inheritdoc />
    public virtual void Activate(Vec3 data)
    {
        IsActive = true;
        _isMoving = true;
        IsDone = false;
        _targetPosition = data;
        MoveStart();
    }

    /// <inheritdoc />
    public virtual void Deactivate() => IsActive = false;

    /// <inheritdoc />
    protected override void OnReachedTarget()
    {
        base.OnReachedTarget();
        IsDone = true;
        _isMoving = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (IsActive && _isMoving) MoveTick();
    }
}
