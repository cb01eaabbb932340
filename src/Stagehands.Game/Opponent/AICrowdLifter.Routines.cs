/*
 * Runs one lift trip as a resumable step machine: each MoveNext call continues at the case stored
 * in step, which is advanced before every yield so that no stage repeats.
 */
using Stagehands.Game.Core.Routines;

namespace Stagehands.Game.Opponent;

public sealed partial class AICrowdLifter
{
    /// <summary>One trip: start the lift, stop it after the time to the picked stage, wait for the whole stop. PERF: pooled.</summary>
    private sealed class StartLifting : PooledRoutine<StartLifting, AICrowdLifter>
    {
        public static StartLifting Start(AICrowdLifter lifter) => Rent(lifter);

        public override bool MoveNext()
        {
            var lifter = Owner;
            var lift = lifter._lift;
            if (lift == null) return false;
            switch (step)
            {
                case 0:
                    lift.StartLift();
                    int i = GameRandom.Range(0, lift.availableStages.Length);
                    // Stage 2 at a distance of 3 with a speed of -1.5 waits 2 * 0.25 + 3 / 1.5 =
                    // 2.5 s; the absolute value keeps the speed's sign out of the wait.
                    float delay = i * RampAllowance + lifter.TravelTo(i) / MathF.Abs(lift.Speed);
                    step = 1;
                    return Yield(Wait.Seconds(delay));
                case 1:
                    lift.StopLift();
                    step = 2;
                    return Yield(Wait.While(lifter._isLifting));
                case 2:
                    // Set only after the wait on _isLifting, because the decision loop polls this
                    // flag and starts its next pause as soon as it is true.
                    lifter.IsDone = true;
                    step = 3;
                    return false;
                default:
                    return false;
            }
        }
    }
}
