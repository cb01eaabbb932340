/*
 * Walks an element to a point and scales its model, with each motion's progress kept in fields so
 * it can go on frame by frame. A static Start rents a routine for the element and stores any
 * arguments; the motion begins at the first MoveNext. Each call resumes from step and yields a
 * wait, until one returns false. The pulse moves nothing itself but waits on two scale changes in
 * turn.
 */
using Stagehands.Game.Core.Routines;

namespace Stagehands.Game.Bench;

public partial class CrowdElement
{
    // The element's routines are pooled state machines: a bench re-slots every element after each merge.

    private sealed class MoveToRoutine : PooledRoutine<MoveToRoutine, CrowdElement>
    {
        private Vec3 _target;
        private Vec3 _start;
        private float _t;

        public static MoveToRoutine Start(CrowdElement element, Vec3 target)
        {
            var r = Rent(element);
            r._target = target;
            return r;
        }

        public override bool MoveNext()
        {
            var e = Owner;
            if (step == 0)
            {
                // The start point is read here, not in Start, so the walk sets off from where the
                // element stands when the routine first runs.
                e.IsMoving = true;
                _t = 0;
                _start = e.Transform.Position;
                step = 1;
            }
            if (step == 1)
            {
                // With a duration of 0.25 and frames of 0.1 s, three calls blend at 0, 0.1 and
                // 0.2; the fourth sees 0.3 and writes the exact target instead.
                if (_t <= e.moveDuration)
                {
                    e.Transform.Position = MathUtil.Lerp(_start, _target, MathUtil.Progress(_t, e.moveDuration));
                    _t += Time.DeltaTime;
                    return Yield(Wait.Frame);
                }
                e.Transform.Position = _target;
                e.IsMoving = false;
                step = 2;
            }
            return false;
        }
    }

    private sealed class ScaleChangeRoutine : PooledRoutine<ScaleChangeRoutine, CrowdElement>
    {
        private float _multiplier;
        private Vec3 _from;
        private Vec3 _to;
        private float _t;

        public static ScaleChangeRoutine Start(CrowdElement element, float multiplier)
        {
            var r = Rent(element);
            r._multiplier = multiplier;
            return r;
        }

        public override bool MoveNext()
        {
            var e = Owner;
            if (step == 0)
            {
                _t = 0;
                _from = e.visuals.LocalScale;
                // Based on the creation scale, not the current one, so interrupted changes don't
                // compound: 1.2 begun at 1.1 aims for 1.2, not 1.32.
                _to = e._startLocalScale * _multiplier;
                step = 1;
            }
            if (step == 1 && _t < e._scaleDuration)
            {
                _t += Time.DeltaTime;
                e.visuals.LocalScale = MathUtil.Lerp(_from, _to, _t / e._scaleDuration);
                return Yield(Wait.Frame);
            }
            step = 2;
            return false;
        }
    }

    private sealed class ScaleUpDownRoutine : PooledRoutine<ScaleUpDownRoutine, CrowdElement>
    {
        public static ScaleUpDownRoutine Start(CrowdElement element) => Rent(element);

        public override bool MoveNext()
        {
            var e = Owner;
            switch (step)
            {
                case 0:
                    // The step moves on before the yield, so the call after the wait enters the
                    // next case.
                    step = 1;
                    return Yield(Wait.For(e.StartRoutine(e.ScaleChangeOnVisual(1.2f))));
                case 1:
                    step = 2;
                    return Yield(Wait.Frame);
                case 2:
                    step = 3;
                    return Yield(Wait.For(e.StartRoutine(e.ScaleChangeOnVisual(1f))));
                default:
                    return false;
            }
        }
    }
}
