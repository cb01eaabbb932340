namespace Stagehands.Game.Bench;

/// <summary>What a drag start tells listeners: the side, the element and its level at the start.</summary>
public readonly record struct DragStartData(int Group, DraggableElement Element, int Level);
