using System.Numerics;
using Raylib_cs;
using Stagehands.Engine.Core;
using Stagehands.Engine.UI;
using static Raylib_cs.Raylib;
using GameCamera = Stagehands.Engine.Rendering.Camera;
using Image = Stagehands.Engine.UI.Image;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// Draws the UI in view pixels, in the registry's draw order, with the engine's layout (the same rects the pointer
/// is routed by). World-space canvases (health bars) are drawn first, at their projected place and always facing
/// the camera; screen-space canvases go on top. Images are named shapes cut by their fill amount, with an optional
/// drop shadow; text is bold white with a dark outline; canvas-group alpha is part of every draw colour.
/// </summary>
internal sealed class UiRenderer(FontSet fonts) : IDisposable
{
    private readonly LabelCache _labels = new(fonts);
    private long _frame;

    public void Dispose() => _labels.Dispose();

    /// <summary>
    /// Before the view's render texture is bound: makes sure every visible label has its cached picture
    /// (render textures cannot be drawn into while another one is bound).
    /// </summary>
    public void PrepareLabels(UiRegistry ui, GameCamera? camera, int viewHeight)
    {
        _frame++;
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] is not TextLabel label || !Place(label, camera, viewHeight, out _, out float scale)) continue;
            _labels.Prepare(label, LabelSize(label, scale), _frame);
        }
        _labels.Evict(_frame);
    }

    public void DrawWorldSpace(UiRegistry ui, GameCamera? camera, int viewHeight) => DrawPass(ui, camera, viewHeight, CanvasMode.WorldSpace);

    public void DrawScreenSpace(UiRegistry ui, int viewHeight) => DrawPass(ui, null, viewHeight, CanvasMode.ScreenSpace);

    private void DrawPass(UiRegistry ui, GameCamera? camera, int viewHeight, CanvasMode mode)
    {
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            if (g.DrawCanvas?.Mode != mode || !Place(g, camera, viewHeight, out var box, out float scale)) continue;
            Draw(g, box, scale);
        }
    }

    /// <summary>Where a visible graphic lands in view pixels, and view pixels per canvas unit there.</summary>
    private static bool Place(Graphic g, GameCamera? camera, int viewHeight, out Rectangle box, out float textScale)
    {
        box = default;
        textScale = 0;
        var canvas = g.DrawCanvas;
        if (canvas == null || !UiLayout.IsVisible(g)) return false;
        if (canvas.Mode == CanvasMode.ScreenSpace)
        {
            if (!UiLayout.TryGetRect(g, out var r, out var s)) return false;
            box = new Rectangle(r.X, r.Y, r.Width, r.Height);
            textScale = s.Y;
            return true;
        }
        // World space: drawn flat on the view at the projected centre, so bars always face the camera.
        camera ??= GameCamera.Main;
        if (camera == null) return false;
        float pixelsPerUnit = viewHeight / (2 * camera.OrthographicSize);
        var quad = UiLayout.GetWorldQuad(g);
        var centre = camera.WorldToScreenPoint(quad.Center);
        if (centre.Z < 0) return false; // behind the camera
        float w = quad.Right.Length() * pixelsPerUnit, h = quad.Down.Length() * pixelsPerUnit;
        box = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
        UiLayout.TryGetRect(g, out _, out var scale);
        textScale = scale.Y * canvas.WorldScale * MathF.Abs(canvas.Transform.LossyScale.Y) * pixelsPerUnit;
        return true;
    }

    private static float LabelSize(TextLabel label, float scale) => MathF.Max(6, MathF.Round(label.FontSize * scale));

    private void Draw(Graphic g, Rectangle box, float textScale)
    {
        var color = UiLayout.GetDrawColor(g);
        if (g is Image image) DrawImage(image, box, color);
        else if (g is TextLabel label) DrawLabel(label, box, textScale, color);
    }

    private static void DrawImage(Image image, Rectangle r, Rgba drawColor)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float fill = image.FillMethod == FillMethod.None ? 1f : Math.Clamp(image.FillAmount, 0, 1);
        if (fill <= 0) return;
        var color = ToRaylib.Color(drawColor);
        if (color.A == 0) return;
        if (image.Shadow)
        {
            float drop = MathF.Max(3, r.Height * 0.07f);
            var shadow = new Rectangle(r.X + drop * 0.25f, r.Y + drop, r.Width, r.Height);
            ShapePainter.Draw(image.Sprite, shadow, new Color((byte)20, (byte)24, (byte)48, (byte)(70 * drawColor.A)));
        }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when fill < 1:
                Clipped(image.Sprite, r, color, new Rectangle(r.X, r.Y, r.Width * fill, r.Height));
                break;
            case FillMethod.Vertical when fill < 1:
                Clipped(image.Sprite, r, color, new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill));
                break;
            case FillMethod.Radial360 when fill < 1 && image.Sprite == "ring":
                // A ring fills clockwise from the top, as a ring (a pie would cover what it surrounds).
                float outer = MathF.Min(r.Width, r.Height) / 2;
                DrawRing(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), outer * 0.84f, outer, -90, -90 + 360 * fill, 36, color);
                DrawStats.Shapes();
                break;
            case FillMethod.Radial360 when fill < 1:
                DrawCircleSector(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), MathF.Min(r.Width, r.Height) / 2, -90, -90 + 360 * fill, 36, color);
                DrawStats.Shapes();
                break;
            default:
                ShapePainter.Draw(image.Sprite, r, color);
                break;
        }
    }

    private static void Clipped(string sprite, Rectangle r, Color color, Rectangle clip)
    {
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.X + clip.Width), y1 = (int)MathF.Ceiling(clip.Y + clip.Height);
        if (x1 <= x0 || y1 <= y0) return;
        BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        DrawStats.State();
        ShapePainter.Draw(sprite, r, color);
        EndScissorMode();
        DrawStats.State();
    }

    private void DrawLabel(TextLabel label, Rectangle box, float scale, Rgba drawColor)
    {
        float size = LabelSize(label, scale);
        if (!_labels.TryGet(label, size, out var picture)) return;
        float x = label.Alignment switch
        {
            TextAlignment.Left => box.X,
            TextAlignment.Right => box.X + box.Width - picture.TextSize.X,
            _ => box.X + (box.Width - picture.TextSize.X) / 2,
        };
        var pos = new Vector2(MathF.Round(x), MathF.Round(box.Y + (box.Height - picture.TextSize.Y) / 2)) - picture.Origin;
        picture.Draw(pos, drawColor.A);
    }
}
