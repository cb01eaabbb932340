namespace Stagehands.Game.Combat;

/// <summary>
/// Walks its object over the ground towards <see cref="TargetPosition"/> at <see cref="speed"/>, facing the way
/// it walks, with the run animation on for the walk and off on arrival. The walk is horizontal: the height of
/// the target is ignored for the step but counts for the arrival test, so targets must be at standing height.
/// </summary>
public abstract class MoveToActionBase : Behaviour
{
    private const float ArrivalRadiusSquared = 0.05f;

    /// <summary>Walking speed in units per second.</summary>
    public float speed;

    /// <summary>True from activation until arrival.</summary>
    protected bool _isMoving;

    private MultipleAnimatorHandler? _animatorHandler;

    /// <summary>Where to walk.</summary>
    public abstract Vec3 TargetPosition { get; }

    /// <inheritdoc />
    protected override void OnCreate() => _animatorHandler = GetComponentInChildren<MultipleAnimatorHandler>();

    /// <summary>Called once on arrival; the base switches the run animation off.</summary>
    protected virtual void OnReachedTarget() => _animatorHandler?.ToggleRun(false);

    /// <summary>Switches the run animation on at the start of a walk.</summary>
    protected void MoveStart() => _animatorHandler?.ToggleRun(true);

    /// <summary>One walking step of this frame; ends the walk when the target is close enough.</summary>
    protected void MoveTick()
    {
        var t = TargetPosition;
        var transform = GameObject.Transform;
        var p = transform.Position;
        var d = new Vec3(t.X - p.X, 0, t.Z - p.Z);
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vec3.Zero;
        var next = p + d * speed * Time.DeltaTime;
        transform.Position = next;
        if (d != Vec3.Zero) transform.LookAt(next + d);
        if (IsCloseEnoughTarget()) OnReachedTarget();
    }

    /// <summary>True when the object is within about 0.22 units of the target, height included.</summary>
    protected bool IsCloseEnoughTarget() =>
        Vec3.DistanceSquared(GameObject.Transform.Position, TargetPosition) < ArrivalRadiusSquared;
}
