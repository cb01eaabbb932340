/*
 * Moves a dragged element's model after the drop, either into its merge partner or back to its
 * resting place. Both routines blend from where the model was at their first MoveNext and yield a
 * frame per step. The flight works in world positions, since its goal belongs to another element,
 * and ends in FinishMerge. The slide works in local positions, so it stays right while the element
 * itself walks to another slot.
 */
using Stagehands.Game.Core.Routines;

namespace Stagehands.Game.Bench;

public partial class DraggableElement
{
    // The flight into the partner; it follows a partner that is still walking to its slot.
    private sealed class UpgradeRoutine : PooledRoutine<UpgradeRoutine, DraggableElement>
    {
        private DraggableElement? _other;
        private Vec3 _start;
        private float _t;

        public static UpgradeRoutine Start(DraggableElement element, DraggableElement other)
        {
            var r = Rent(element);
            r._other = other;
            return r;
        }

        public override bool MoveNext()
        {
            var e = Owner;
            var other = _other!;
            switch (step)
            {
                case 0:
                    _t = 0;
                    _start = e.visuals.Position;
                    step = 1;
                    goto case 1;
                case 1:
                    var p = other.visuals.Position;
                    if (_t <= e._upgradeDuration)
                    {
                        e.visuals.Position = MathUtil.Lerp(_start, p, MathUtil.Progress(_t, e._upgradeDuration));
                        _t += Time.DeltaTime;
                        return Yield(Wait.Frame);
                    }
                    e.visuals.Position = p;
                    step = 2;
                    // The model stays on the partner for one frame before the merge, because
                    // FinishMerge puts it back at its resting place and releases the element.
                    return Yield(Wait.Frame);
                case 2:
                    // Set before FinishMerge, so a further call would land in the default case and
                    // not raise the partner twice.
                    step = 3;
                    e.FinishMerge(other);
                    return false;
                default:
                    return false;
            }
        }

        protected override void OnEnded()
        {
            base.OnEnded();
            // Dropped so that an idle pooled routine doesn't keep the partner referenced.
            _other = null;
        }
    }

    private sealed class ReleaseRoutine : PooledRoutine<ReleaseRoutine, DraggableElement>
    {
        private Vec3 _start;
        private float _t;

        public static ReleaseRoutine Start(DraggableElement element) => Rent(element);

        public override bool MoveNext()
        {
            var e = Owner;
            if (step == 0)
            {
                _t = 0;
                _start = e.visuals.LocalPosition;
                step = 1;
            }
            if (step == 1)
            {
                if (_t <= e._releaseDuration)
                {
                    e.visuals.LocalPosition = MathUtil.Lerp(_start, e._visualsInitialLocPos, MathUtil.Progress(_t, e._releaseDuration));
                    _t += Time.DeltaTime;
                    return Yield(Wait.Frame);
                }
                // The last blend can fall short, at 0.2 of 0.25 s with 0.1 s frames, so the
                // resting place is written exactly.
                e.visuals.LocalPosition = e._visualsInitialLocPos;
                step = 2;
            }
            return false;
        }
    }
}
