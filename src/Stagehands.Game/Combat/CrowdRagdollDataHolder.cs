using Stagehands.Game.Core.Containers;

namespace Stagehands.Game.Combat;

/// <summary>
/// The character's hit points and its own copy of the upgrade level: two hit points per level,
/// every blow takes one, an upgrade heals fully. Changes only when one of its operations is called.
/// </summary>
public class CrowdRagdollDataHolder : Behaviour, IDamageable, IUpgradable
{
    private int _maxUpgradeLevel;

    /// <summary>Remaining hit points; dead at 0 or less.</summary>
    public virtual int CurrentHealth { get; private set; }

    /// <summary>Hit points of a fully healed character at the current level.</summary>
    public virtual int MaxHealth { get; private set; }

    /// <summary>The level as the holder sees it; 1 for a fresh character.</summary>
    public virtual int UpgradeLevel { get; set; }

    /// <summary>The highest level this character may reach.</summary>
    public virtual int MaxUpgradeLevel => _maxUpgradeLevel;

    /// <summary>Raised once when a blow brings the hit points to 0.</summary>
    public event Action? OnDead;

    // PERF: two listeners join as a character is first made, which may be in the middle of play.
    private readonly HandlerList<Action> _upgradedHandlers = new();

    /// <summary>Raised after every upgrade.</summary>
    public event Action? OnUpgraded
    {
        add => _upgradedHandlers.Add(value);
        remove => _upgradedHandlers.Remove(value);
    }

    // PERF: the health bar and the hit flash join as a character is first made, which may be in the middle of play.
    private readonly HandlerList<Action<int, int>> _healthHandlers = new();

    /// <summary>Raised after every blow taken, with the current and the maximum hit points.</summary>
    public event Action<int, int>? OnHealthChanged
    {
        add => _healthHandlers.Add(value);
        remove => _healthHandlers.Remove(value);
    }

    /// <summary>Takes one hit point; a dead character takes no more and raises nothing.</summary>
    public virtual void DoDamage()
    {
        if (CurrentHealth <= 0) return;
        CurrentHealth--;
        _healthHandlers.Raise(CurrentHealth, MaxHealth);
        if (CurrentHealth <= 0) OnDead?.Invoke();
    }

    /// <summary>Takes every hit point left at once (a fall off the platform), raising what a killing blow raises.</summary>
    public virtual void Kill()
    {
        if (CurrentHealth <= 0) return;
        CurrentHealth = 0;
        _healthHandlers.Raise(CurrentHealth, MaxHealth);
        OnDead?.Invoke();
    }

    /// <summary>Sets the highest level.</summary>
    public virtual void SetMaxLevel(int newMaxLevel) => _maxUpgradeLevel = newMaxLevel;

    /// <summary>One level up, two more hit points, fully healed. The callers keep to the highest level.</summary>
    public virtual void DoUpgrade()
    {
        UpgradeLevel++;
        MaxHealth += 2;
        CurrentHealth = MaxHealth;
        _upgradedHandlers.Raise();
    }

    /// <summary>Level and maximum back to 0; the hit points stay until the next upgrade.</summary>
    public virtual void ResetLevel()
    {
        UpgradeLevel = 0;
        MaxHealth = 0;
    }
}
