namespace Stagehands.Game.Core.Actions;

/// <summary>An activatable that starts with one piece of data.</summary>
public interface IActivatable<in T> : IActivatableBase
{
    /// <summary>Sets the action active and begins its work with <paramref name="data"/>.</summary>
    void Activate(T data);
}
