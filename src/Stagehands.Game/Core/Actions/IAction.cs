namespace Stagehands.Game.Core.Actions;

/// <summary>Marks a component as an action without data, started through <see cref="ActionSchedulerBase.StartAction{T}"/>.</summary>
public interface IAction : IActivatable, IActivatableBase;
