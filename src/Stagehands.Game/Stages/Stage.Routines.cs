using Stagehands.Game.Core.Routines;

namespace Stagehands.Game.Stages;

public sealed partial class Stage
{
    /// <summary>
    /// The evaluation for a side standing alone: drain the old side's fill in its colour, take the new side's
    /// colour, fill to 1 and announce the take-over. PERF: pooled, every entry and death restarts it.
    /// </summary>
    private sealed class Evaluate : PooledRoutine<Evaluate, Stage>
    {
        private int _requesterGroupIndex;

        public static Evaluate Start(Stage stage, int requesterGroupIndex)
        {
            var r = Rent(stage);
            r._requesterGroupIndex = requesterGroupIndex;
            return r;
        }

        public override bool MoveNext()
        {
            var stage = Owner;
            int r = _requesterGroupIndex;
            if (step == 0) step = r != stage._activeGroup ? 1 : 2;
            if (step == 1)
            {
                // A neutral stage drains for one frame from 0.
                if (stage._progress >= 0)
                {
                    stage._progress -= stage.progressionSpeed;
                    stage.UpdateIndicator();
                    return Yield(Wait.Frame);
                }
                stage._progress = 0;
                stage.UpdateIndicator();
                step = 2;
            }
            if (step == 2)
            {
                stage._activeGroup = r;
                var color = stage.groupColors[r];
                SetFillColor(stage._indicatorRenderer, stage._indicatorColorBlock, color);
                SetFillColor(stage._stageTopRenderer, stage._topFillBlock, color);
                step = 3;
            }
            if (step == 3)
            {
                if (stage._progress <= 1)
                {
                    stage._progress += stage.progressionSpeed;
                    stage.UpdateIndicator();
                    return Yield(Wait.Frame);
                }
                stage._progress = 1;
                stage._evaluatingFor = -1;
                step = 4;
                OnTakeOver?.Invoke(stage._activeGroup);
                stage.OnTakeOverStateChanged?.Invoke(stage._activeGroup);
                stage.UpdateIndicator();
            }
            return false;
        }
    }
}
