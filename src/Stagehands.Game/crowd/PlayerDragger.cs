using Stagehands.Game.Core;

namespace Stagehands.Game.Crowd;

/// <summary>The player's hand: a press on an element of the player's own bench drags it until the release.</summary>
public class PlayerDragger : Dragger
{
    private Camera? _camera;
    private float _zOffset;

    /// <summary>Layers on which a press can pick an element.</summary>
    public int dragMask;

    protected override void OnCreate()
    {
        base.OnCreate();
        _camera = Camera.Main;
    }

    protected override void OnFrame()
    {
        if (GameplayStateSetter.State != GameplayStates.InGame) return;
        if (Pointer.WentDown && _currentDraggable == null)
        {
            var pick = ComponentDetectorOnTouch.GetComponentAtMousePosition<DraggableElement>(dragMask);
            if (pick != null && ElementContainer != null && ElementContainer.IsContain(pick))
            {
                SetDraggable(pick);
                StartDragging();
            }
            else
            {
                SetDraggable(null);
            }
        }
        if (_currentDraggable == null) return;
        if (Pointer.IsHeld) UpdateDrag();
        if (Pointer.WentUp) EndDrag();
    }

    /// <summary>The pointer's world point at the held element's distance from the camera.</summary>
    protected override Vec3 CalculateDragPosition()
    {
        if (_camera == null) return _currentDraggable!.TargetPosition;
        var p = Pointer.Position;
        return _camera.ScreenToWorldPoint(new Vec3(p.X, p.Y, _zOffset));
    }

    /// <summary>Takes the draggable and reads the pointer at its distance from the camera.</summary>
    public override void SetDraggable(IDraggable? draggable)
    {
        if (draggable != null && _camera != null)
            _zOffset = Vec3.Distance(draggable.GO.Transform.Position, _camera.Transform.Position);
        base.SetDraggable(draggable);
    }
}
