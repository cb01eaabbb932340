namespace Stagehands.Game.Core.Actions;

/// <summary>Something a scheduler can run: it reports whether it runs and whether it has finished, and stops on request.</summary>
public interface IActivatableBase
{
    /// <summary>Whether a scheduler may restart this action while it is the scheduler's current one.</summary>
    bool RapidlyActivable { get; }

    /// <summary>True from activation until the action is deactivated.</summary>
    bool IsActive { get; }

    /// <summary>Set by the action itself once its work is finished.</summary>
    bool IsDone { get; }

    /// <summary>Stops the action at once (its routines end) and clears <see cref="IsActive"/>.</summary>
    void Deactivate();
}
