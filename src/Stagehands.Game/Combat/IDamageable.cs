namespace Stagehands.Game.Combat;

/// <summary>Something with hit points that a blow can lower.</summary>
public interface IDamageable
{
    /// <summary>Remaining hit points.</summary>
    int CurrentHealth { get; }

    /// <summary>Hit points when fully healed.</summary>
    int MaxHealth { get; }

    /// <summary>Takes one hit point.</summary>
    void DoDamage();
}
