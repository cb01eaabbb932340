namespace Stagehands.Game.Core.Actions;

/// <summary>An activatable that starts without data.</summary>
public interface IActivatable : IActivatableBase
{
    /// <summary>Sets the action active and begins its work.</summary>
    void Activate();
}
