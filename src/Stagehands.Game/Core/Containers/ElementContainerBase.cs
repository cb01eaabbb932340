namespace Stagehands.Game.Core.Containers;

/// <summary>A holder of content of type <typeparamref name="T"/>: one element, or a list of them.</summary>
public abstract class ElementContainerBase<T> : Behaviour
{
    /// <summary>The content, configured by the scene (a list holder gets an empty list).</summary>
    protected internal T container = default!;

    /// <summary>True when the holder holds at least one element.</summary>
    public abstract bool HasElement();
}
