namespace Stagehands.Game.Core.Actions;

/// <summary>Marks a component as an action that starts with one piece of data.</summary>
public interface IAction<in T> : IActivatable<T>, IActivatableBase;
