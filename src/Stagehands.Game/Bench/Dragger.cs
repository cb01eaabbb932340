namespace Stagehands.Game.Bench;

/// <summary>
/// A hand that holds one draggable at a time and drives its drag from a drag position that each kind of hand
/// computes its own way. Order of calls: <see cref="SetDraggable"/>, <see cref="StartDragging"/> once,
/// <see cref="UpdateDrag"/> each frame, <see cref="EndDrag"/> once.
/// </summary>
public abstract class Dragger : Behaviour
{
    /// <summary>The draggable held now.</summary>
    protected IDraggable? _currentDraggable;

    /// <summary>The hand's own bench: the first one on the hand's object or below it.</summary>
    public DraggableCrowdElementContainer? ElementContainer { get; private set; }

    protected override void OnCreate() => ElementContainer = GetComponentInChildren<DraggableCrowdElementContainer>();

    /// <summary>The world drag position of this frame.</summary>
    protected abstract Vec3 CalculateDragPosition();

    /// <summary>Takes <paramref name="draggable"/> into the hand (null empties it).</summary>
    public virtual void SetDraggable(IDraggable? draggable) => _currentDraggable = draggable;

    /// <summary>Starts the drag of the held draggable.</summary>
    protected void StartDragging() => _currentDraggable!.DragStart();

    /// <summary>Advances the drag towards this frame's drag position.</summary>
    protected void UpdateDrag() => _currentDraggable!.DragTick(CalculateDragPosition());

    /// <summary>Puts the held draggable back without finishing its drag, and empties the hand.</summary>
    protected void PutBack()
    {
        _currentDraggable!.PutBack();
        _currentDraggable = null;
    }

    /// <summary>Ends the drag and empties the hand.</summary>
    protected void EndDrag()
    {
        _currentDraggable!.DragEnd();
        _currentDraggable = null;
    }
}
