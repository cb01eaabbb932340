using Stagehands.Game.Core;
using Stagehands.Game.Spawners;

namespace Stagehands.Game.Content.Effects;

/// <summary>The pooled effect templates: each effect object with the <see cref="SpawnableParticle"/> that plays it.</summary>
internal static class EffectTemplates
{
    /// <summary>The kinds the particle spawner serves, in holder order.</summary>
    public static readonly ParticleType[] Kinds = [ParticleType.Spawn, ParticleType.Merge, ParticleType.Hit, ParticleType.Dead, ParticleType.LiftFall];

    /// <summary>Builds the effect of a kind, inactive until played.</summary>
    public static GameObject Build(ParticleType type)
    {
        var go = ParticleEffects.Build(type);
        go.AddComponent<SpawnableParticle>();
        go.SetActive(false);
        return go;
    }
}
