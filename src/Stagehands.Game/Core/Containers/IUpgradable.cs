namespace Stagehands.Game.Core.Containers;

/// <summary>Something with an upgrade level that rises one step at a time up to a highest level.</summary>
public interface IUpgradable
{
    /// <summary>The current level.</summary>
    int UpgradeLevel { get; }

    /// <summary>The highest level.</summary>
    int MaxUpgradeLevel { get; }

    /// <summary>Upgrades when <see cref="CanUpgradeWith"/> allows it; false changes nothing.</summary>
    bool TryUpgrade(int upgradeWith)
    {
        if (!CanUpgradeWith(upgradeWith)) return false;
        DoUpgrade();
        return true;
    }

    /// <summary>Sets the highest level.</summary>
    void SetMaxLevel(int newMaxLevel);

    /// <summary>Raises the level by one step.</summary>
    void DoUpgrade();

    /// <summary>True when <paramref name="upgradeWith"/> equals the level and the level is not the highest.</summary>
    bool CanUpgradeWith(int upgradeWith) => upgradeWith == UpgradeLevel && UpgradeLevel != MaxUpgradeLevel;

    /// <summary>Puts the level back to its start.</summary>
    void ResetLevel();
}
