using Stagehands.Game.Core;
using Stagehands.Game.Core.States;
using Stagehands.Game.Core.Utilities;

namespace Stagehands.Game.Bench;

/// <summary>
/// The player's hand: a press on an element of the player's own bench drags it until the release. A drag still
/// under way when the level leaves play is put back rather than left hanging (our addition: with
/// <see cref="MatchSettings.DragPutBack"/> off it is neither advanced nor ended there).
/// </summary>
public class PlayerDragger : Dragger
{
    private Camera? _camera;
    private float _zOffset;
    private float _rowZ;

    /// <summary>Layers on which a press can pick an element.</summary>
    public int dragMask;

    protected override void OnCreate()
    {
        base.OnCreate();
        _camera = Camera.Main;
    }

    protected override void OnFrame()
    {
        if (GameplayStateSetter.State != GameplayStates.InGame)
        {
            // The level ended (or restarts) under the finger: the character goes back to its slot at once.
            if (_currentDraggable != null && MatchSettings.Current.DragPutBack) PutBack();
            return;
        }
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

    /// <summary>
    /// The pointer's world point on the held element's row: where the pointer ray crosses the vertical plane
    /// through the element (z constant), or, for a ray along that plane, the point at the element's depth.
    /// </summary>
    protected override Vec3 CalculateDragPosition()
    {
        if (_camera == null) return _currentDraggable!.TargetPosition;
        var p = Pointer.Position;
        // The camera looks at the tower from the side and above: a point at a fixed distance or depth lands
        // away from the finger by a good part of a slot, while the row plane gives the x under the finger.
        var ray = _camera.ScreenPointToRay(p);
        if (MathF.Abs(ray.Direction.Z) > 1e-4f) return ray.GetPoint((_rowZ - ray.Origin.Z) / ray.Direction.Z);
        return _camera.ScreenToWorldPoint(new Vec3(p.X, p.Y, _zOffset));
    }

    /// <summary>Takes the draggable and reads the pointer on its row from now on.</summary>
    public override void SetDraggable(IDraggable? draggable)
    {
        if (draggable != null && _camera != null)
        {
            var at = draggable.GO.Transform.Position;
            _zOffset = _camera.WorldToScreenPoint(at).Z;
            _rowZ = at.Z;
        }
        base.SetDraggable(draggable);
    }
}
