namespace Stagehands.Game.Core.Actions;

/// <summary>An activatable that starts with two pieces of data.</summary>
public interface IActivatable<in T1, in T2> : IActivatableBase
{
    /// <summary>Sets the action active and begins its work with the given data.</summary>
    void Activate(T1 data1, T2 data2);
}
