/*
 * Builds particle effects, plays them frame by frame and inspects the live particles. The first
 * test measures an effect's reach, opacity and lifetime against bounds given per type; the second
 * checks that a colour set before playing shows on the death burst's particles. Both go through
 * ForEachParticle, which visits the particles of the systems under an effect's root.
 */
using Stagehands.Game.Content.Effects;
using Stagehands.Game.Core;

namespace Stagehands.Game.Tests.Content;

public sealed class ParticleEffectsTests : TestHost
{
    private const float Dt = 1f / 60f;

    private static void ForEachParticle(ParticleSystem root, Action<ParticleSystem, Particle> visit)
    {
        foreach (var ps in root.GameObject.GetComponentsInChildren<ParticleSystem>())
            foreach (var p in ps.Particles) visit(ps, p);
    }

    // Heights are relative to where the effect plays; every effect must end so its pool gets it back.
    [Theory]
    [InlineData(ParticleType.Spawn, -0.1f, 2.0f, 2.0f)]
    [InlineData(ParticleType.Merge, -1.2f, 3.0f, 2.0f)]  // glints twinkle all round, sparks rise
    [InlineData(ParticleType.Hit, -1.0f, 1.0f, 1.2f)]
    [InlineData(ParticleType.Dead, -1.5f, 2.5f, 2.5f)]
    [InlineData(ParticleType.LiftFall, -0.01f, 0.5f, 2.0f)] // low along the ground
    public void ParticleEffects_play_within_their_space_and_end_within_two_seconds(ParticleType type, float minY, float maxY, float maxSide)
    {
        // An off-centre origin makes the checks depend on the effect following its transform; d
        // below is measured from here, so a height of 5.3 counts as 0.3.
        var origin = new Vec3(3, 5, -1);
        var effect = ParticleEffects.Build(type);
        effect.Transform.Position = origin;
        var root = effect.GetComponent<ParticleSystem>()!;
        Assert.False(root.IsAlive());

        root.Play();
        Assert.True(root.IsAlive());
        float seconds = 0, highest = float.MinValue;
        while (root.IsAlive() && seconds < 2f)
        {
            ForEachParticle(root, (ps, p) =>
            {
                var d = p.Position - origin;
                Assert.InRange(d.Y, minY, maxY);
                // Horizontal distance from the origin: offsets of 0.6 and 0.8 give 1.0, inside the
                // 1.2 allowed for Hit.
                Assert.True(MathF.Sqrt(d.X * d.X + d.Z * d.Z) <= maxSide, $"{ps.GameObject.Name} strays {d}");
                Assert.InRange(p.Color.A, 0f, 1f);
            });
            ForEachParticle(root, (_, p) => highest = MathF.Max(highest, p.Position.Y - origin.Y));
            Host.Frame(Dt);
            seconds += Dt;
        }

        Assert.False(root.IsAlive(), $"{type} still alive after 2 s");
        if (type == ParticleType.Merge) Assert.True(highest > 1f, "a merge sparkle should rise");
    }

    [Fact]
    public void ParticleEffects_death_burst_shows_the_colour_the_spawner_sets_on_all_its_systems()
    {
        var effect = ParticleEffects.BuildDeathBurst();
        effect.SetActive(false); // the spawner colours pooled copies while they are inactive
        var sideColour = new Rgba(0.9f, 0.2f, 0.2f, 1f);
        // The effect is inactive here, so includeInactive is needed to reach its systems.
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.StartColor = sideColour;
        effect.SetActive(true);

        var root = effect.GetComponent<ParticleSystem>()!;
        root.Play();
        Host.Seconds(0.2f, Dt);
        int seen = 0;
        ForEachParticle(root, (_, p) =>
        {
            // Alpha is taken from the particle itself, so fading is allowed while red, green and
            // blue must match.
            Assert.Equal(sideColour.WithAlpha(p.Color.A), p.Color);
            seen++;
        });
        // Without a minimum count the test would pass on a burst with no particles.
        Assert.True(seen > 20);
    }
}
