namespace Stagehands.Game.Core;

/// <summary>The kinds of pooled effect.</summary>
public enum ParticleType
{
    /// <summary>A puff where something appears.</summary>
    Spawn = 0,

    /// <summary>Sparkles over a merged character.</summary>
    Merge = 1,

    /// <summary>A spark where a blow lands.</summary>
    Hit = 2,

    /// <summary>A burst in the dead character's side colour.</summary>
    Dead = 3,

    /// <summary>Dust where the lift lands back at its starting height.</summary>
    LiftFall = 4,
}
