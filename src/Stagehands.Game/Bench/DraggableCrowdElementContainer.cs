namespace Stagehands.Game.Bench;

/// <summary>The bench of draggable elements, the only kind of bench in the game.</summary>
public class DraggableCrowdElementContainer : CrowdElementContainerBase<DraggableElement>
{
    /// <summary>An element at a random index; the caller checks that the bench holds one.</summary>
    public DraggableElement GetRandomDraggableElement() => container[GameRandom.Range(0, ElementCount)];
}
