using Stagehands.Game.Core.Routines;

namespace Stagehands.Game.Combat;

public sealed partial class CrowdRagdollActionScheduler
{
    /// <summary>
    /// One exchange of blows, run by each fighter for itself: face the other, wind up, get thrown back and lose a
    /// point, recover. PERF: pooled, fights start exchanges several times a second.
    /// </summary>
    private sealed class AttackRoutine : PooledRoutine<AttackRoutine, CrowdRagdollActionScheduler>
    {
        private CrowdRagdollActionScheduler? _other;

        public static AttackRoutine Start(CrowdRagdollActionScheduler self, CrowdRagdollActionScheduler other)
        {
            var r = Rent(self);
            r._other = other;
            return r;
        }

        public override bool MoveNext()
        {
            var self = Owner;
            var other = _other!;
            var transform = self.Transform;
            switch (step)
            {
                case 0:
                    transform.LookAt(other.Transform.Position);
                    self._isAttacking = true;
                    if (self._rigidbody != null) self._rigidbody.Drag = AttackDrag;
                    self._animatorHandler?.SetTrigger("Attack");
                    step = 1;
                    return Yield(Wait.Seconds(BlowDelay));
                case 1:
                    // An opponent whose own blow killed it a moment ago has gone back to its element: use where it stood.
                    var direction = transform.Position - other.BlowPosition;
                    float length = direction.Length();
                    direction = length > 0.00001f ? direction / length : Vec3.Zero;
                    self._rigidbody?.AddVelocityChange(direction * ThrowSpeed);
                    step = 2;
                    // A blow that kills ends this routine inside the call (the character goes to the pool).
                    self._holder?.DoDamage();
                    if (Ended) return false;
                    return Yield(Wait.Seconds(BlowDelay));
                case 2:
                    if (self._rigidbody != null) self._rigidbody.Drag = RestDrag;
                    self._isAttacking = false;
                    step = 3;
                    self.FightPressedEnemy();
                    return false;
                default:
                    return false;
            }
        }

        protected override void OnEnded()
        {
            base.OnEnded();
            _other = null;
        }
    }
}
