using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;

namespace Stagehands.Game.Combat;

/// <summary>Turns the moment of impact of a skin's attack clip into a hit effect at the striking hand.</summary>
public class HitParticleRequester : Behaviour
{
    /// <summary>The striking hand inside the skin.</summary>
    public Transform? hand;

    /// <summary>Called by the attack clip when the hand strikes.</summary>
    public void Hit()
    {
        if (hand == null) return;
        ParticleRequestEventChannel.RequestParticle(new ParticleRequest { Type = ParticleType.Hit, Position = hand.Position });
    }
}
