/*
 * Turns a particle kind into a ready template: BuildEffect makes the object and gives its
 * ParticleSystem the look of that kind, then Build adds the playing component and switches the
 * object off. Each call creates a new object and nothing is cached, so a caller that wants one
 * template per kind has to keep the result. The kinds differ only in object name and in the
 * numbers set in the switch.
 */
using Stagehands.Game.Core;
using Stagehands.Game.Spawners;

namespace Stagehands.Game.Content;

/// <summary>The pooled effect templates: each effect object with the <see cref="SpawnableParticle"/> that plays it.</summary>
internal static class EffectTemplates
{
    /// <summary>The kinds the particle spawner serves, in holder order.</summary>
    public static readonly ParticleType[] Kinds = [ParticleType.Spawn, ParticleType.Merge, ParticleType.Hit, ParticleType.Dead, ParticleType.LiftFall];

    /// <summary>Builds the effect of a kind, inactive until played.</summary>
    public static GameObject Build(ParticleType type)
    {
        var go = BuildEffect(type);
        go.AddComponent<SpawnableParticle>();
        go.SetActive(false);
        return go;
    }

    private static GameObject BuildEffect(ParticleType type)
    {
        var go = new GameObject(type + " effect");
        var ps = go.AddComponent<ParticleSystem>();
        // With no default case, a kind not listed here still yields an object with a particle
        // system, but one left at that system's default values.
        switch (type)
        {
            case ParticleType.Spawn:
                ps.StartColor = new Rgba(1f, 1f, 1f, 0.9f);
                ps.BurstCount = 10;
                ps.Speed = 1.6f;
                ps.Lifetime = 0.45f;
                ps.Size = 0.35f;
                break;
            case ParticleType.Merge:
                ps.StartColor = new Rgba(1f, 0.9f, 0.35f, 1f);
                ps.BurstCount = 18;
                ps.Speed = 3.5f;
                ps.Lifetime = 0.6f;
                ps.Size = 0.22f;
                break;
            case ParticleType.Hit:
                ps.StartColor = new Rgba(1f, 0.95f, 0.7f, 1f);
                ps.BurstCount = 8;
                ps.Speed = 4f;
                ps.Lifetime = 0.25f;
                ps.Size = 0.15f;
                break;
            case ParticleType.Dead:
                ps.StartColor = Rgba.White;
                ps.BurstCount = 24;
                ps.Speed = 4.5f;
                // Only this kind sets Gravity; the others keep the system's default.
                ps.Gravity = 6f;
                ps.Lifetime = 0.8f;
                ps.Size = 0.3f;
                break;
            case ParticleType.LiftFall:
                ps.StartColor = new Rgba(0.85f, 0.8f, 0.72f, 0.85f);
                ps.BurstCount = 14;
                ps.Speed = 2.2f;
                ps.Lifetime = 0.5f;
                ps.Size = 0.4f;
                break;
        }
        return go;
    }
}
