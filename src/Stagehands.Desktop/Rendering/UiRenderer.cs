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
internal sealed class UiRenderer(FontSet fonts)
{
    private readonly FontSet _fonts = fonts;

    public void DrawWorldSpace(UiRegistry ui, GameCamera? camera, int viewHeight)
    {
        if (camera == null) return;
        float pixelsPerUnit = viewHeight / (2 * camera.OrthographicSize);
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            var canvas = g.DrawCanvas;
            if (canvas == null || canvas.Mode != CanvasMode.WorldSpace || !UiLayout.IsVisible(g)) continue;
            var quad = UiLayout.GetWorldQuad(g);
            var centre = camera.WorldToScreenPoint(quad.Center);
            if (centre.Z < 0) continue; // behind the camera
            float w = quad.Right.Length() * pixelsPerUnit, h = quad.Down.Length() * pixelsPerUnit;
            var box = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
            UiLayout.TryGetRect(g, out _, out var scale);
            var ls = canvas.Transform.LossyScale;
            float textScale = scale.Y * canvas.WorldScale * MathF.Abs(ls.Y) * pixelsPerUnit;
            Draw(g, box, textScale);
        }
    }

    public void DrawScreenSpace(UiRegistry ui)
    {
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            var canvas = g.DrawCanvas;
            if (canvas == null || canvas.Mode != CanvasMode.ScreenSpace || !UiLayout.IsVisible(g)) continue;
            if (!UiLayout.TryGetRect(g, out var r, out var scale)) continue;
            Draw(g, new Rectangle(r.X, r.Y, r.Width, r.Height), scale.Y);
        }
    }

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
            case FillMethod.Radial360 when fill < 1:
                DrawCircleSector(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), MathF.Min(r.Width, r.Height) / 2, -90, -90 + 360 * fill, 36, color);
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
        ShapePainter.Draw(sprite, r, color);
        EndScissorMode();
    }

    private void DrawLabel(TextLabel label, Rectangle box, float scale, Rgba drawColor)
    {
        string text = label.Text;
        float size = MathF.Max(6, label.FontSize * scale);
        var measured = _fonts.Measure(text, size);
        float x = label.Alignment switch
        {
            TextAlignment.Left => box.X,
            TextAlignment.Right => box.X + box.Width - measured.X,
            _ => box.X + (box.Width - measured.X) / 2,
        };
        var pos = new Vector2(MathF.Round(x), MathF.Round(box.Y + (box.Height - measured.Y) / 2));
        var outline = label.OutlineColor;
        if (outline.A > 0)
        {
            var oc = ToRaylib.Color(outline, drawColor.A);
            float o = MathF.Max(1.5f, size * 0.075f);
            // Twelve offset copies make a round outline; eight leave visible corners on big text.
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6;
                _fonts.Draw(text, pos + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, oc);
            }
            // A slightly deeper shadow below gives the text weight on bright skies.
            _fonts.Draw(text, pos + new Vector2(0, o * 1.6f), size, oc);
        }
        _fonts.Draw(text, pos, size, ToRaylib.Color(drawColor));
    }
}
