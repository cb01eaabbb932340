namespace Stagehands.Game.Core.Actions;

/// <summary>Marks a component as an action that starts with two pieces of data.</summary>
public interface IAction<in T1, in T2> : IActivatable<T1, T2>, IActivatableBase;
