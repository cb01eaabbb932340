using System.Numerics;

namespace Stagehands.Game.UI.Screens;

/// <summary>
/// Shows the drag on the start screen: the hand presses on one bench slot, slides to another, lets go and
/// returns. The two points are in the world, so the hand follows the camera framing on any screen.
/// </summary>
public class TutorialHandMover : Behaviour
{
    private const float PressTime = 0.35f;
    private const float DragTime = 1.1f;
    private const float ReleaseTime = 0.35f;
    private const float ReturnTime = 0.6f;
    private const float Cycle = PressTime + DragTime + ReleaseTime + ReturnTime;

    /// <summary>World point where the drag starts (configured).</summary>
    public Vec3 from;

    /// <summary>World point where the drag ends (configured).</summary>
    public Vec3 to;

    private UiRect? _rect;
    private Canvas? _canvas;
    private float _time;
    private Vector2 _baseSize;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _rect = GetComponent<UiRect>();
        _canvas = UiLayout.FindCanvas(GameObject);
        if (_rect != null) _baseSize = _rect.Size;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var camera = Camera.Main;
        if (_rect == null || _canvas == null || camera == null) return;
        _time = (_time + Time.DeltaTime) % Cycle;

        // Pressed (smaller) while dragging; eased along the path; back to the start while lifted.
        float along;
        float press;
        if (_time < PressTime)
        {
            along = 0f;
            press = _time / PressTime;
        }
        else if (_time < PressTime + DragTime)
        {
            float t = (_time - PressTime) / DragTime;
            along = t * t * (3f - 2f * t);
            press = 1f;
        }
        else if (_time < PressTime + DragTime + ReleaseTime)
        {
            along = 1f;
            press = 1f - (_time - PressTime - DragTime) / ReleaseTime;
        }
        else
        {
            float t = (_time - PressTime - DragTime - ReleaseTime) / ReturnTime;
            along = 1f - t * t * (3f - 2f * t);
            press = 0f;
        }

        var screen = camera.WorldToScreenPoint(Vec3.Lerp(from, to, along));
        float scale = UiLayout.CanvasScale(_canvas);
        _rect.Offset = new Vector2(screen.X / scale, screen.Y / scale);
        _rect.Size = _baseSize * (1f - 0.15f * press);
    }
}
