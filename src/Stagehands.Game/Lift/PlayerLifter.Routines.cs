using Stagehands.Game.Core.Routines;

namespace Stagehands.Game.Lift;

public sealed partial class PlayerLifter
{
    /// <summary>Release: stop the lift, shrink back, stay disabled until the lift has its next character. PERF: pooled.</summary>
    private sealed class WaitForStopLift : PooledRoutine<WaitForStopLift, PlayerLifter>
    {
        public static WaitForStopLift Start(PlayerLifter lifter) => Rent(lifter);

        public override bool MoveNext()
        {
            var lifter = Owner;
            switch (step)
            {
                case 0:
                    lifter._isPressed = false;
                    if (lifter._button != null) lifter._button.Interactable = false;
                    lifter.SetSprite(lifter.normal);
                    lifter.playerLift!.StopLift();
                    step = 1;
                    return Yield(Wait.For(lifter.StartRoutine(ScaleButton.Start(lifter, 1f))));
                case 1:
                    step = 2;
                    return Yield(Wait.While(lifter._cannotLift));
                case 2:
                    if (lifter._button != null) lifter._button.Interactable = true;
                    step = 3;
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// Scales the button towards <c>multiplier</c> over the scale duration, without a final assignment: the last
    /// scale set is the one at the last time within the duration. PERF: pooled.
    /// </summary>
    private sealed class ScaleButton : PooledRoutine<ScaleButton, PlayerLifter>
    {
        private float _multiplier;
        private float _t;
        private Vec3 _from;
        private Vec3 _to;

        public static ScaleButton Start(PlayerLifter lifter, float multiplier)
        {
            var r = Rent(lifter);
            r._multiplier = multiplier;
            return r;
        }

        public override bool MoveNext()
        {
            var lifter = Owner;
            var transform = lifter.Transform;
            if (step == 0)
            {
                _t = 0;
                _from = transform.LocalScale;
                _to = new Vec3(_multiplier);
                step = 1;
            }
            if (_t <= lifter._scaleDuration)
            {
                transform.LocalScale = MathUtil.Lerp(_from, _to, _t / lifter._scaleDuration);
                _t += Time.DeltaTime;
                return Yield(Wait.Frame);
            }
            return false;
        }
    }
}
