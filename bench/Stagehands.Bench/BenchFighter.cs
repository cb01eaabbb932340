/*
 * Switches a fighter between two states: while free it steps towards Target by writing its
 * transform, and while attacking it leaves the motion to the rigidbody. OnCollisionBegin starts
 * the attack on both fighters, and OnPhysicsStep counts it down to freedom again.
 */
using Stagehands.Engine.Core;
using Stagehands.Engine.Physics;

namespace Stagehands.Bench;

/// <summary>
/// Pulled to its stage's middle at 3 u/s each physics step by setting its transform; when it touches an enemy both
/// strike: drag 10, thrown 7 u/s apart after 0.3 s, drag 300 after 0.6 s.
/// </summary>
internal sealed class BenchFighter : Behaviour
{
    public int Side;
    public Vec3 Target;
    private Rigidbody _body = null!;
    private BenchFighter? _opponent;
    /// <summary>
    /// -1 means free; 0 to 29 counts the physics steps since the strike.
    /// </summary>
    private int _attackSteps = -1;

    private bool IsAttacking => _attackSteps >= 0;

    protected override void OnCreate() => _body = GetComponent<Rigidbody>()!;

    protected override void OnPhysicsStep()
    {
        if (IsAttacking)
        {
            _attackSteps++;
            if (_attackSteps == 15 && _opponent != null)
            {
                var away = Transform.Position - _opponent.Transform.Position;
                if (away.Length() > 1e-5f) _body.AddVelocityChange(Vec3.Normalize(away) * 7f);
            }
            if (_attackSteps == 30)
            {
                _body.Drag = 300;
                _attackSteps = -1;
                _opponent = null;
            }
            return;
        }
        var pos = Transform.Position;
        var to = Target - pos;
        float step = 3f * Time.DeltaTime;
        float d = to.Length();
        // Snapping to Target within one step also covers d = 0, which would otherwise divide by
        // zero.
        Transform.Position = d <= step ? Target : pos + to / d * step;
    }

    protected internal override void OnCollisionBegin(Collision collision)
    {
        if (IsAttacking) return;
        var other = collision.GameObject.GetComponent<BenchFighter>();
        if (other == null || other.IsAttacking || other.Side == Side) return;
        // Both start here, so the other fighter's own callback for this touch returns at its first
        // check instead of restarting the count.
        other.Attack(this);
        Attack(other);
    }

    private void Attack(BenchFighter other)
    {
        _opponent = other;
        _attackSteps = 0;
        _body.Drag = 10;
    }
}
