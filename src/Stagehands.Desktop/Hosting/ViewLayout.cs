using System.Numerics;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// Where the game view sits in the window: the view takes the window's aspect, clamped to the portrait range
/// 9:20 … 3:4, and is centred with bars on the sides (wider windows) or above and below (taller ones).
/// The view is drawn 1:1 in window pixels, so its size is also the engine's screen size.
/// </summary>
internal readonly record struct ViewLayout(int ViewWidth, int ViewHeight, float X, float Y, float Width, float Height)
{
    public const float NarrowestAspect = 9f / 20f;
    public const float WidestAspect = 3f / 4f;

    public static ViewLayout For(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        float aspect = (float)ww / wh;
        int vw = ww, vh = wh;
        if (aspect > WidestAspect) vw = Math.Max(1, (int)MathF.Round(wh * WidestAspect));
        else if (aspect < NarrowestAspect) vh = Math.Max(1, (int)MathF.Round(ww / NarrowestAspect));
        return new ViewLayout(vw, vh, (ww - vw) / 2, (wh - vh) / 2, vw, vh);
    }

    /// <summary>A window point in view pixels (origin top-left of the view); outside points map outside the view.</summary>
    public Vector2 WindowToView(Vector2 window) =>
        new((window.X - X) * ViewWidth / Width, (window.Y - Y) * ViewHeight / Height);
}
