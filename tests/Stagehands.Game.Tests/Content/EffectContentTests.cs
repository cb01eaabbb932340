/*
 * Takes one pooled effect per particle kind through a full cycle on the booted game: waiting in
 * its holder's pool, taken out and played on a request over the event channel, then put back once
 * it has ended.
 */
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core;
using Stagehands.Game.Spawners;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Content;

public sealed class EffectContentTests : GameWorld
{
    [Fact]
    public void ParticleSpawner_of_the_first_scene_plays_every_kind_and_takes_each_back()
    {
        var host = BootToStart();
        var spawner = Find<ParticleSpawner>();
        foreach (var kind in Enum.GetValues<ParticleType>())
        {
            var holder = spawner.particles.First(h => h.particleType == kind);
            var effect = holder.particleObject!;
            // The copies a crowd needs at once were made as the game started; the configured one plays first.
            Assert.Equal(holder.prepared, holder.Pool.Count);
            // Dead is requested with a colour and the other kinds with null, so both forms of
            // request are exercised.
            ParticleRequestEventChannel.RequestParticle(new ParticleRequest(kind, new Vec3(0, 5, 0), kind == ParticleType.Dead ? new Rgba(1, 0, 0, 1) : null));
            Assert.True(effect.GameObject.ActiveSelf, $"{kind} did not play");
            Assert.True(effect.GetComponent<ParticleSystem>()!.IsAlive(), $"{kind} has no particles");
            Assert.DoesNotContain(effect, holder.Pool);

            host.Seconds(3f);
            Assert.False(effect.GameObject.ActiveSelf, $"{kind} did not end");
            Assert.Equal(holder.prepared, holder.Pool.Count);
            // An equal count could hide a swapped copy, so the same instance must lie last in the
            // pool.
            Assert.Same(effect, holder.Pool[^1]);
        }
    }
}
