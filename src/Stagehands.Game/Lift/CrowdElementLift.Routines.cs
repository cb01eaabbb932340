using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.Routines;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Lift;

public sealed partial class CrowdElementLift
{
    // PERF: the lift's routines are pooled state machines; every trip runs five of them.

    /// <summary>Takes the next character: waits for one on the bench, walks it onto the platform, then allows a trip.</summary>
    private sealed class WaitForAvailableElement : PooledRoutine<WaitForAvailableElement, CrowdElementLift>
    {
        private CrowdElement? _held;

        public static WaitForAvailableElement Start(CrowdElementLift lift) => Rent(lift);

        public override bool MoveNext()
        {
            var lift = Owner;
            switch (step)
            {
                case 0:
                    step = 1;
                    return Yield(Wait.While(lift._nothingToTake));
                case 1:
                    step = 2;
                    return Yield(Wait.Frame);
                case 2:
                    // A character that reached the lift after an empty trip's hand-over is still aboard: carry that
                    // one instead of drawing another, which neither the bench nor the lift would then hold.
                    if (!lift.HasElement())
                    {
                        // A hand may have picked the first character up during the frame's wait.
                        if (!lift.CanTakeFromBench()) goto case 0;
                        lift.AddElement(lift.crowdContainer!.RequestFirstElement());
                    }
                    _held = lift.container;
                    if (_held == null) return false;
                    _held.SetContainerTransform(lift.Transform);
                    _held.SetPoint(lift.Transform.Position);
                    step = 3;
                    goto case 3;
                case 3:
                    if (_held!.IsMoving) return Yield(Wait.Frame);
                    lift.CanLift = true;
                    return false;
                default:
                    return false;
            }
        }

        protected override void OnEnded()
        {
            base.OnEnded();
            _held = null;
        }
    }

    /// <summary>Free travel: one frame after the start, one travel tick per frame until the stop clears it.</summary>
    private sealed class LiftToStage : PooledRoutine<LiftToStage, CrowdElementLift>
    {
        public static LiftToStage Start(CrowdElementLift lift) => Rent(lift);

        public override bool MoveNext()
        {
            var lift = Owner;
            switch (step)
            {
                case 0:
                    lift.IsLifting = true;
                    lift.CanLift = false;
                    step = 1;
                    return Yield(Wait.Frame);
                case 1:
                    lift._isMoving = true;
                    step = 2;
                    goto case 2;
                case 2:
                    if (!lift._isMoving) return false;
                    lift.MoveToRoutineTick();
                    return Yield(Wait.Frame);
                default:
                    return false;
            }
        }
    }

    /// <summary>The stop routine. Stop, hand over, return: glide to the chosen stage, drop the rider, fall back, land, take the next one.</summary>
    private sealed class StopSequence : PooledRoutine<StopSequence, CrowdElementLift>
    {
        private StageElementContainer? _stop;

        public static StopSequence Start(CrowdElementLift lift) => Rent(lift);

        public override bool MoveNext()
        {
            var lift = Owner;
            switch (step)
            {
                case 0:
                    // A stop asked for before the free travel has begun takes effect once it has.
                    step = 1;
                    return Yield(Wait.Until(lift._isMovingCondition));
                case 1:
                    lift._isMoving = false;
                    _stop = lift.GetClosestAboveStage();
                    lift._liftTimer = 1;
                    if (_stop != null)
                    {
                        step = 2;
                        return Yield(Wait.For(lift.StartRoutine(MoveToStageRoutine.Start(lift, _stop.Position.Y, false))));
                    }
                    step = 3;
                    goto case 3;
                case 2:
                    lift.DropElementToStage(_stop!);
                    step = 3;
                    goto case 3;
                case 3:
                    step = 4;
                    return Yield(Wait.Seconds(HandOverPause));
                case 4:
                    lift._liftTimer = 1;
                    step = 5;
                    return Yield(Wait.For(lift.StartRoutine(MoveToStageRoutine.Start(lift, lift._initialY, true))));
                case 5:
                    ParticleRequestEventChannel.RequestParticle(new ParticleRequest(ParticleType.LiftFall, lift.Transform.Position));
                    if (lift.GroupIndex == 0) Haptics.LightImpact();
                    step = 6;
                    return Yield(Wait.Seconds(LandingPause));
                case 6:
                    lift._liftTimer = 0;
                    // After an empty trip the take routine may still be running, or have brought a character aboard
                    // during the drop back: one take routine at a time, and none for a lift that is already loaded.
                    if (!lift._takeRoutine.IsRunning && !lift.HasElement()) lift._takeRoutine = lift.StartRoutine(WaitForAvailableElement.Start(lift));
                    lift.IsLifting = false;
                    return false;
                default:
                    return false;
            }
        }

        protected override void OnEnded()
        {
            base.OnEnded();
            _stop = null;
        }
    }

    /// <summary>Glides along y to a height; with <c>increaseSpeed</c> the speed factor grows by 10 % every frame.</summary>
    private sealed class MoveToStageRoutine : PooledRoutine<MoveToStageRoutine, CrowdElementLift>
    {
        private float _targetY;
        private bool _increaseSpeed;
        private Vec3 _pos;
        private float _dist;

        public static MoveToStageRoutine Start(CrowdElementLift lift, float targetY, bool increaseSpeed)
        {
            var r = Rent(lift);
            r._targetY = targetY;
            r._increaseSpeed = increaseSpeed;
            return r;
        }

        public override bool MoveNext()
        {
            var lift = Owner;
            if (step == 0)
            {
                _pos = lift.Transform.Position;
                step = 1;
                return Glide(lift);
            }
            if (step == 1 && _dist > 0) return Glide(lift);
            _pos.Y = _targetY;
            lift.Transform.Position = _pos;
            step = 2;
            return false;
        }

        private bool Glide(CrowdElementLift lift)
        {
            if (_increaseSpeed) lift._liftTimer *= DropBackGrowth;
            _pos.Y = MathUtil.MoveTowards(_pos.Y, _targetY, lift._liftTimer * lift.speed * Time.DeltaTime);
            lift.Transform.Position = _pos;
            _dist = MathF.Abs(_targetY - _pos.Y);
            return Yield(Wait.Frame);
        }
    }
}
