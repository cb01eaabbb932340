namespace Stagehands.Game.Core.Containers;

/// <summary>Something a holder holds: it knows its index in the holder and can ask to be let go.</summary>
public abstract class ContainerElementBase : Behaviour
{
    /// <summary>The element's index in the holder that holds it.</summary>
    public int ElementIndex { get; private set; }

    /// <summary>Raised with <see cref="ElementIndex"/> when the element wants to leave its holder.</summary>
    public event Action<int>? OnReleaseElementRequested;

    /// <summary>Sets <see cref="ElementIndex"/>.</summary>
    public virtual void SetIndex(int newIndex) => ElementIndex = newIndex;

    /// <summary>Asks whichever holder holds this element to let it go.</summary>
    protected void InvokeReleaseElementRequestedEvent() => OnReleaseElementRequested?.Invoke(ElementIndex);
}
