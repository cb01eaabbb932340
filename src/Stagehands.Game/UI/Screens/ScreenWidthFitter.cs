namespace Stagehands.Game.UI.Screens;

/// <summary>
/// Shrinks its element, and everything under it, when the screen is too narrow for it. Screen canvases scale with
/// the screen's height, so in a view narrower than the 9:16 the screens were laid out for (down to 9:20) a wide
/// panel would run off both sides; this keeps <see cref="contentWidth"/> inside the view with
/// <see cref="margin"/> to spare on each side, and <see cref="reservedWidth"/> for another element beside it. It never
/// enlarges anything; it scales about the element's pivot.
/// </summary>
public class ScreenWidthFitter : Behaviour
{
    /// <summary>The widest thing under this element, in canvas units (configured).</summary>
    public float contentWidth = 1000f;

    /// <summary>Room kept free on each side, in canvas units (configured).</summary>
    public float margin = 24f;

    /// <summary>Room another element keeps beside this one in the same row, in canvas units (configured; 0 for none).</summary>
    public float reservedWidth;

    private Canvas? _canvas;
    private int _width, _height;

    /// <inheritdoc />
    protected override void OnCreate() => _canvas = UiLayout.FindCanvas(GameObject);

    /// <inheritdoc />
    protected override void OnEnable() => _width = _height = 0;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_canvas == null || (Screen.Width == _width && Screen.Height == _height)) return;
        _width = Screen.Width;
        _height = Screen.Height;
        float viewWidth = _width / UiLayout.CanvasScale(_canvas);
        float scale = Math.Clamp((viewWidth - 2 * margin - reservedWidth) / contentWidth, 0.1f, 1f);
        Transform.LocalScale = new Vec3(scale, scale, 1f);
    }
}
