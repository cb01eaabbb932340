using Stagehands.Game.Bench;
using Stagehands.Game.Core.Routines;

namespace Stagehands.Game.Opponent;

public sealed partial class AICrowdElementDragger
{
    /// <summary>
    /// One drag: pick two different bench characters at random, glide the cursor from the first to the second,
    /// let the dragged model catch up, drop. PERF: pooled, the computer drags every few seconds.
    /// </summary>
    private sealed class AIDragRoutine : PooledRoutine<AIDragRoutine, AICrowdElementDragger>
    {
        private DraggableElement? _a;
        private DraggableElement? _b;
        private Vec3 _target;
        private float _d;

        public static AIDragRoutine Start(AICrowdElementDragger hand) => Rent(hand);

        public override bool MoveNext()
        {
            var hand = Owner;
            var bench = hand.ElementContainer;
            if (step == 0)
            {
                // The lift may empty the bench while the hand draws: that drag then ends quietly, with nothing dragged.
                if (bench == null || bench.ElementCount == 0) return Quit(hand);
                _a = bench.GetRandomDraggableElement();
                _b = bench.GetRandomDraggableElement();
                step = 1;
            }
            if (step == 1)
            {
                if (_b == _a)
                {
                    if (bench!.ElementCount == 0 || !bench.IsContain(_a)) return Quit(hand);
                    _b = bench.GetRandomDraggableElement();
                    return Yield(Wait.Frame);
                }
                // The first pick left the bench (the lift took it) while a second was being drawn.
                if (!bench!.IsContain(_a)) return Quit(hand);
                hand.cursor = _a!.Transform.Position;
                hand.SetDraggable(_a);
                hand.StartDragging();
                step = 2;
                return Yield(Wait.Frame);
            }
            var a = _a!;
            if (step == 2)
            {
                _target = _b!.Transform.Position;
                _d = Vec3.DistanceSquared(hand.cursor, _target);
                step = 3;
            }
            if (step == 3)
            {
                if (_d > TargetReachedSquared)
                {
                    hand.cursor += (_target - hand.cursor) * Follow();
                    _d = Vec3.DistanceSquared(hand.cursor, _target);
                    hand.UpdateDrag();
                    return Yield(Wait.Frame);
                }
                _d = Vec3.DistanceSquared(hand.cursor, a.Visuals.Position);
                step = 4;
            }
            if (step == 4)
            {
                if (_d > VisualsReachedSquared)
                {
                    var v = a.Visuals.Position;
                    hand.cursor += (v - hand.cursor) * Follow();
                    _d = Vec3.DistanceSquared(hand.cursor, v);
                    hand.UpdateDrag();
                    return Yield(Wait.Frame);
                }
                step = 5;
                return Yield(Wait.Seconds(DropPause));
            }
            if (step == 5)
            {
                hand.EndDrag();
                hand.IsDone = true;
                step = 6;
            }
            return false;
        }

        private static bool Quit(AICrowdElementDragger hand)
        {
            hand.IsDone = true;
            return false;
        }

        protected override void OnEnded()
        {
            base.OnEnded();
            _a = null;
            _b = null;
        }
    }
}
