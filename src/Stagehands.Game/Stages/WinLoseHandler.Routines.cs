/*
 * Waits out CheckDelay, then ends the level for the group only if no stage in the handler's list
 * fails its test.
 */
using Stagehands.Game.Core.Routines;

namespace Stagehands.Game.Stages;

public sealed partial class WinLoseHandler
{
    /// <summary>Half a second after a take-over: if its side holds every stage, end the level. PERF: pooled.</summary>
    private sealed class WaitAndCheck : PooledRoutine<WaitAndCheck, WinLoseHandler>
    {
        private int _group;

        public static WaitAndCheck Start(WinLoseHandler handler, int group)
        {
            var r = Rent(handler);
            r._group = group;
            return r;
        }

        public override bool MoveNext()
        {
            // The first call finds step at 0, sets it to 1 and yields; the next call skips this
            // block and checks.
            if (step == 0)
            {
                step = 1;
                return Yield(Wait.Seconds(CheckDelay));
            }
            // Ownership is read after the delay, so a stage lost meanwhile stops the win; an empty
            // list goes straight to EndLevel.
            var stages = Owner.stagesInLevel;
            int group = _group;
            for (int i = 0; i < stages.Count; i++)
                if (!stages[i].IsTakeOverBy(group)) return false;
            EndLevel(group);
            return false;
        }
    }
}
