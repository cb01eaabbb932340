using Stagehands.Game.Core;

namespace Stagehands.Game.Content.Effects;

/// <summary>
/// Builders of the pooled effect objects: each returns an object (active, not playing) whose root carries a
/// <see cref="ParticleSystem"/>, with child systems where a second layer helps; <see cref="ParticleSystem.Play"/> on
/// the root plays them all, and <see cref="ParticleSystem.IsAlive"/> with children stays true until all have ended
/// (every effect is over in about a second). The pool's own component is added by the caller.
/// </summary>
public static class ParticleEffects
{
    private static readonly Rgba s_gold = new(1f, 0.8f, 0.22f, 1f);
    private static readonly Rgba s_paleGold = new(1f, 0.93f, 0.62f, 1f);
    private static readonly Rgba s_spark = new(1f, 0.95f, 0.6f, 1f);
    private static readonly Rgba s_dust = new(0.72f, 0.7f, 0.67f, 0.85f);
    private static readonly Rgba s_puff = new(0.96f, 0.97f, 1f, 0.9f);

    /// <summary>The effect object for <paramref name="type"/>.</summary>
    public static GameObject Build(ParticleType type, Transform? parent = null) => type switch
    {
        ParticleType.Spawn => BuildSpawnPuff(parent),
        ParticleType.Merge => BuildMergeSparkle(parent),
        ParticleType.Hit => BuildHitBurst(parent),
        ParticleType.Dead => BuildDeathBurst(parent),
        ParticleType.LiftFall => BuildLandingDust(parent),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no effect of this kind"),
    };

    /// <summary>Gold sparks thrown upward, white glints twinkling around them and a pale ring: a merge.</summary>
    public static GameObject BuildMergeSparkle(Transform? parent = null)
    {
        var root = NewSystem("merge sparkle", parent, 0x3E46, s_gold);
        root.Shape = ParticleShape.ConeUp;
        root.ConeAngle = 35f;
        root.Radius = 0.3f;
        root.BurstCount = 18;
        root.Speed = 3.2f;
        root.SpeedSpread = 0.5f;
        root.Gravity = 2.5f;
        root.Lifetime = 0.8f;
        root.Size = 0.17f;
        root.EndSize = 0.2f;

        var glints = NewSystem("glints", root.Transform, 0x611, Rgba.White);
        glints.Radius = 0.55f;
        glints.BurstCount = 8;
        glints.EmissionDuration = 0.3f;
        glints.EmissionRate = 30f;
        glints.Speed = 0.8f;
        glints.Lifetime = 0.55f;
        glints.Size = 0.12f;
        glints.EndSize = 0f;

        var ring = NewSystem("ring", root.Transform, 0x7196, s_paleGold);
        ring.Shape = ParticleShape.Ring;
        ring.Radius = 0.2f;
        ring.BurstCount = 16;
        ring.Speed = 2.4f;
        ring.SpeedSpread = 0.1f;
        ring.Drag = 3f;
        ring.Lifetime = 0.45f;
        ring.Size = 0.13f;
        ring.EndSize = 0.3f;

        // The pop: one soft white disc that swells and fades at once.
        var pop = NewSystem("pop", root.Transform, 0x909, Rgba.White.WithAlpha(0.8f));
        pop.Shape = ParticleShape.Point;
        pop.BurstCount = 1;
        pop.Speed = 0f;
        pop.Lifetime = 0.22f;
        pop.LifetimeSpread = 0f;
        pop.Size = 0.8f;
        pop.SizeSpread = 0f;
        pop.EndSize = 3f;
        return root.GameObject;
    }

    /// <summary>
    /// A burst over a stage as a side takes it: a flash, a ring rolling out over the platform, a fountain of confetti
    /// and gold sparks. The ring and the confetti take the colour set as start colour (the capturing side's); white
    /// until then.
    /// </summary>
    public static GameObject BuildCaptureBurst(Transform? parent = null)
    {
        var root = NewSystem("capture burst", parent, 0xCA97, Rgba.White);
        root.Shape = ParticleShape.Ring;
        root.Radius = 0.8f;
        root.BurstCount = 48;
        root.Speed = 7f;
        root.SpeedSpread = 0.2f;
        root.Drag = 2.5f;
        root.Gravity = -1.5f;
        root.Lifetime = 0.9f;
        root.Size = 0.7f;
        root.EndSize = 0.3f;

        var confetti = NewSystem("confetti", root.Transform, 0xC0F7, Rgba.White);
        confetti.Shape = ParticleShape.ConeUp;
        confetti.ConeAngle = 40f;
        confetti.Radius = 1.5f;
        confetti.BurstCount = 56;
        confetti.Speed = 10f;
        confetti.SpeedSpread = 0.5f;
        confetti.Gravity = 11f;
        confetti.Drag = 0.8f;
        confetti.Lifetime = 1.3f;
        confetti.Size = 0.5f;
        confetti.EndSize = 0.8f;

        var sparks = NewSystem("sparks", root.Transform, 0x5BA2, s_gold);
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.Radius = 1f;
        sparks.BurstCount = 24;
        sparks.Speed = 6f;
        sparks.Drag = 1.5f;
        sparks.Gravity = 3f;
        sparks.Lifetime = 0.8f;
        sparks.Size = 0.25f;
        sparks.EndSize = 0f;

        var flash = NewSystem("flash", root.Transform, 0xF1A6, Rgba.White.WithAlpha(0.75f));
        flash.Shape = ParticleShape.Point;
        flash.BurstCount = 1;
        flash.Speed = 0f;
        flash.Lifetime = 0.3f;
        flash.LifetimeSpread = 0f;
        flash.Size = 2.5f;
        flash.SizeSpread = 0f;
        flash.EndSize = 3f;
        return root.GameObject;
    }

    /// <summary>A small burst of white-yellow sparks with a quick flash: a blow landing.</summary>
    public static GameObject BuildHitBurst(Transform? parent = null)
    {
        var root = NewSystem("hit burst", parent, 0x417, s_spark);
        root.Radius = 0.05f;
        root.BurstCount = 10;
        root.Speed = 3.5f;
        root.SpeedSpread = 0.5f;
        root.Gravity = 4f;
        root.Drag = 2f;
        root.Lifetime = 0.3f;
        root.Size = 0.12f;
        root.EndSize = 0f;

        var flash = NewSystem("flash", root.Transform, 0xF1A5, Rgba.White.WithAlpha(0.9f));
        flash.Shape = ParticleShape.Point;
        flash.BurstCount = 1;
        flash.Speed = 0f;
        flash.Lifetime = 0.12f;
        flash.LifetimeSpread = 0f;
        flash.Size = 0.45f;
        flash.SizeSpread = 0f;
        flash.EndSize = 1.4f;
        return root.GameObject;
    }

    /// <summary>
    /// A big rising puff with heavier chunks falling out of it: a death. Every system in it takes the colour the
    /// spawner sets as start colour (the dying character's side); white until then.
    /// </summary>
    public static GameObject BuildDeathBurst(Transform? parent = null)
    {
        var root = NewSystem("death burst", parent, 0xDEAD, Rgba.White);
        root.Radius = 0.3f;
        root.BurstCount = 22;
        root.Speed = 2.2f;
        root.Drag = 2.5f;
        root.Gravity = -0.6f;
        root.Lifetime = 0.9f;
        root.Size = 0.45f;
        root.EndSize = 1.6f;

        var chunks = NewSystem("chunks", root.Transform, 0xC40C, Rgba.White);
        chunks.Shape = ParticleShape.Hemisphere;
        chunks.Radius = 0.2f;
        chunks.BurstCount = 14;
        chunks.Speed = 3.5f;
        chunks.Drag = 0.5f;
        chunks.Gravity = 9f;
        chunks.Lifetime = 0.6f;
        chunks.Size = 0.16f;
        chunks.EndSize = 0.4f;
        return root.GameObject;
    }

    /// <summary>A ring of grey dust rolling out low along the ground: the lift landing.</summary>
    public static GameObject BuildLandingDust(Transform? parent = null)
    {
        var root = NewSystem("landing dust", parent, 0xD057, s_dust);
        root.Shape = ParticleShape.Ring;
        root.Radius = 0.4f;
        root.BurstCount = 24;
        root.Speed = 2.6f;
        root.SpeedSpread = 0.3f;
        root.Drag = 4f;
        root.Gravity = -0.3f;
        root.Lifetime = 0.7f;
        root.Size = 0.3f;
        root.EndSize = 1.8f;
        return root.GameObject;
    }

    /// <summary>A soft white puff billowing up and out: something appearing.</summary>
    public static GameObject BuildSpawnPuff(Transform? parent = null)
    {
        var root = NewSystem("spawn puff", parent, 0x5A3, s_puff);
        root.Shape = ParticleShape.Hemisphere;
        root.Radius = 0.3f;
        root.BurstCount = 16;
        root.Speed = 1.6f;
        root.Drag = 2f;
        root.Gravity = -0.5f;
        root.Lifetime = 0.6f;
        root.Size = 0.35f;
        root.EndSize = 1.5f;
        return root.GameObject;
    }

    private static ParticleSystem NewSystem(string name, Transform? parent, int seed, Rgba color)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Seed = seed;
        ps.StartColor = color;
        return ps;
    }
}
