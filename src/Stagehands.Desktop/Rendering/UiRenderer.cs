using System.Numerics;
using Raylib_cs;
using Stagehands.Engine.Core;
using Stagehands.Engine.UI;
using static Raylib_cs.Raylib;
using Image = Stagehands.Engine.UI.Image;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// Draws canvases in view pixels: screen-space ones over the whole view (scaled by their <see cref="CanvasScaler"/>),
/// world-space ones (health bars) at their projected position, always facing the camera. Images are named shapes
/// cut by their fill amount, with an optional drop shadow; text is bold white with a dark outline; canvas groups
/// multiply their alpha into everything below them.
/// </summary>
internal sealed class UiRenderer(FontSet fonts)
{
    private readonly FontSet _fonts = fonts;

    public void DrawScreenCanvas(Canvas canvas, int viewWidth, int viewHeight)
    {
        var scaler = canvas.GetComponent<CanvasScaler>();
        float scale = scaler is { Enabled: true } ? scaler.ScaleFor(viewWidth, viewHeight) : 1f;
        DrawNode(canvas.GameObject, new UiBox(0, 0, viewWidth, viewHeight), scale, 1f, isRoot: true);
    }

    /// <summary>A world canvas whose origin lands on <paramref name="screen"/>, at <paramref name="pixelsPerUnit"/> view pixels per canvas unit.</summary>
    public void DrawWorldCanvas(Canvas canvas, Vector2 screen, float pixelsPerUnit)
    {
        var go = canvas.GameObject;
        var rect = go.GetComponent<UiRect>();
        var size = rect != null ? rect.Size * pixelsPerUnit : Vector2.Zero;
        var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        var box = new UiBox(screen.X - size.X * pivot.X, screen.Y - size.Y * pivot.Y, size.X, size.Y);
        DrawNode(go, box, pixelsPerUnit, 1f, isRoot: true);
    }

    /// <summary>The rect of an element inside its parent's rect: anchors, pivot, size and offset, then its local scale around the pivot.</summary>
    public static UiBox Layout(UiRect r, UiBox parent, float scale, Vector3 localScale)
    {
        float ax0 = parent.X + parent.W * r.AnchorMin.X, ax1 = parent.X + parent.W * r.AnchorMax.X;
        float ay0 = parent.Y + parent.H * r.AnchorMin.Y, ay1 = parent.Y + parent.H * r.AnchorMax.Y;
        float w = (ax1 - ax0) + r.Size.X * scale;
        float h = (ay1 - ay0) + r.Size.Y * scale;
        float px = ax0 + (ax1 - ax0) * r.Pivot.X + r.Offset.X * scale;
        float py = ay0 + (ay1 - ay0) * r.Pivot.Y + r.Offset.Y * scale;
        w *= localScale.X;
        h *= localScale.Y;
        return new UiBox(px - w * r.Pivot.X, py - h * r.Pivot.Y, w, h);
    }

    private void DrawNode(GameObject go, UiBox parent, float scale, float alpha, bool isRoot)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (!isRoot && go.GetComponent<Canvas>() != null) return; // nested canvases draw as roots of their own
        var box = parent;
        if (!isRoot && go.GetComponent<UiRect>() is { } rect) box = Layout(rect, parent, scale, go.Transform.LocalScale);
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= Math.Clamp(group.Alpha, 0, 1);
        if (alpha <= 0.002f) return;
        if (go.GetComponent<Image>() is { Enabled: true } image) DrawImage(image, box, alpha);
        if (go.GetComponent<TextLabel>() is { Enabled: true } label) DrawLabel(label, box, scale, alpha);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i).GameObject, box, scale, alpha, isRoot: false);
    }

    private static void DrawImage(Image image, UiBox box, float alpha)
    {
        if (box.W <= 0 || box.H <= 0) return;
        float fill = image.FillMethod == FillMethod.None ? 1f : Math.Clamp(image.FillAmount, 0, 1);
        if (fill <= 0) return;
        var r = new Rectangle(box.X, box.Y, box.W, box.H);
        var color = ToRaylib.Color(image.Color, alpha);
        if (color.A == 0) return;
        if (image.Shadow)
        {
            float drop = MathF.Max(3, box.H * 0.07f);
            var shadow = new Rectangle(r.X + drop * 0.25f, r.Y + drop, r.Width, r.Height);
            ShapePainter.Draw(image.Sprite, shadow, new Color((byte)20, (byte)24, (byte)48, (byte)(70 * alpha * image.Color.A)));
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

    private void DrawLabel(TextLabel label, UiBox box, float scale, float alpha)
    {
        string text = label.Text;
        if (string.IsNullOrEmpty(text)) return;
        float size = MathF.Max(6, label.FontSize * scale);
        var measured = _fonts.Measure(text, size);
        float x = label.Alignment switch
        {
            TextAlignment.Left => box.X,
            TextAlignment.Right => box.X + box.W - measured.X,
            _ => box.X + (box.W - measured.X) / 2,
        };
        var pos = new Vector2(MathF.Round(x), MathF.Round(box.Y + (box.H - measured.Y) / 2));
        var outline = label.OutlineColor;
        if (outline.A > 0)
        {
            var oc = ToRaylib.Color(outline, alpha * label.Color.A);
            float o = MathF.Max(1.5f, size * 0.075f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                _fonts.Draw(text, pos + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, oc);
            }
            // A slightly deeper shadow below gives the text weight on bright skies.
            _fonts.Draw(text, pos + new Vector2(0, o * 1.6f), size, oc);
        }
        _fonts.Draw(text, pos, size, ToRaylib.Color(label.Color, alpha));
    }
}

/// <summary>A rect in view pixels, origin top-left.</summary>
internal readonly record struct UiBox(float X, float Y, float W, float H);
