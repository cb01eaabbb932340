/*
 * Serves the particle request channel from creation to destruction: each request borrows an effect
 * from the matching holder, sets it up and starts it, and the effect goes back to that holder
 * through its end-of-simulation event.
 */
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;

namespace Stagehands.Game.Spawners;

/// <summary>Plays requested effects from per-kind pools; the first holder of a kind serves it.</summary>
public class ParticleSpawner : Behaviour
{
    /// <summary>One holder per effect kind (configured).</summary>
    public List<SpawnableParticleHolder> particles = [];

    /// <inheritdoc />
    protected override void OnCreate()
    {
        ParticleRequestEventChannel.OnRequested += OnParticleRequested;
        // Seeds each pool with its configured effect and makes this object the parent of later
        // copies.
        for (int i = 0; i < particles.Count; i++) particles[i].Init(Transform);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => ParticleRequestEventChannel.OnRequested -= OnParticleRequested;

    private void OnParticleRequested(ParticleRequest request)
    {
        SpawnableParticleHolder? holder = null;
        for (int i = 0; i < particles.Count; i++)
        {
            if (particles[i].particleType == request.Type)
            {
                holder = particles[i];
                break;
            }
        }
        // Drops the request when no holder matches or its effect is unset, since GetParticle
        // copies particleObject once the pool is empty.
        if (holder?.particleObject == null) return;
        var effect = holder.GetParticle();
        if (request.Color is { } color) effect.SetParticleColor(color);
        effect.SetParticlePosition(request.Position);
        // Comes last because it activates the object, so colour and position are set before
        // playback starts.
        effect.PlayParticle();
    }
}
