namespace Stagehands.Game.Core.Utilities;

/// <summary>Something the pointer may pick up.</summary>
public interface IInteractable
{
    /// <summary>Whether it can be picked up now.</summary>
    bool CanInteract { get; }

    /// <summary>Its scene object.</summary>
    GameObject GO { get; }
}
