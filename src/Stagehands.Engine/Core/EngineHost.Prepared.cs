using Stagehands.Engine.Particles;
using Stagehands.Engine.Rendering;
using Stagehands.Engine.UI;

namespace Stagehands.Engine.Core;

public sealed partial class EngineHost
{
    // Components of copies built ahead of their use (alive, handed out or not), counted by the lists they join once
    // enabled. PERF: each such list is kept large enough for all of them, so a copy handed out in the middle of play
    // grows none of them.
    private int _preparedFrame, _preparedPhysics, _preparedFirstFrame, _preparedAnimation;
    private int _preparedRenderers, _preparedSprites, _preparedParticles, _preparedGraphics, _preparedCanvases;

    /// <summary>Counts a component of a prepared copy in (<paramref name="sign"/> 1) or out (−1, destroyed).</summary>
    internal void CountPrepared(Component c, int sign)
    {
        if (c is Behaviour b)
        {
            var kinds = BehaviourKinds.Of(b.GetType());
            if (kinds.HasFrame) _preparedFrame += sign;
            if (kinds.HasPhysicsStep) _preparedPhysics += sign;
            if (kinds.HasFirstFrame) _preparedFirstFrame += sign;
        }
        if (c is IAnimationTicked) _preparedAnimation += sign;
        switch (c)
        {
            case Renderer: _preparedRenderers += sign; break;
            case SpriteRenderer: _preparedSprites += sign; break;
            case ParticleSystem: _preparedParticles += sign; break;
            case Graphic: _preparedGraphics += sign; break;
            case Canvas: _preparedCanvases += sign; break;
        }
    }

    /// <summary>Sizes the lists enabled components join for every prepared component on top of what they hold.</summary>
    internal void ReserveForPrepared()
    {
        _frameList.Reserve(_preparedFrame);
        _physicsList.Reserve(_preparedPhysics);
        _animationList.Reserve(_preparedAnimation);
        _firstFrameQueue.EnsureCapacity(_firstFrameQueue.Count + _preparedFirstFrame);
        _firstFrameBatch.EnsureCapacity(_firstFrameBatch.Count + _preparedFirstFrame);
        Rendering.Reserve(_preparedRenderers, _preparedSprites, _preparedParticles);
        UiRegistry.Reserve(_preparedGraphics, _preparedCanvases);
    }
}
