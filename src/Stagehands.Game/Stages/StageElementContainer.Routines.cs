/*
 * Polls a delivered character on each step until it stops moving, then gives its scheduler the
 * owning holder as its stage.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Core.Routines;

namespace Stagehands.Game.Stages;

public sealed partial class StageElementContainer
{
    /// <summary>Hands a character to its ragdoll behaviour once it has walked in. PERF: pooled, one per delivery.</summary>
    private sealed class SetStageAfterMove : PooledRoutine<SetStageAfterMove, StageElementContainer>
    {
        private CrowdElement? _element;

        public static SetStageAfterMove Start(StageElementContainer holder, CrowdElement element)
        {
            var r = Rent(holder);
            r._element = element;
            return r;
        }

        public override bool MoveNext()
        {
            var element = _element!;
            // Tested before any wait, so a character already standing is handed over on the first
            // step.
            if (element.IsMoving) return Yield(Wait.Frame);
            element.ActionScheduler?.SetStage(Owner);
            return false;
        }

        protected override void OnEnded()
        {
            base.OnEnded();
            // Keeps an ended instance from holding on to the character; Start sets the field again
            // before the next use.
            _element = null;
        }
    }
}
