/*
 * Draws the pause screen in one call to Draw, which asks PauseMenu for a layout of the current
 * view size and then paints back to front: shade, panel shadow, panel, title, buttons and key
 * table. Later shapes cover earlier ones, so the order of the calls is the stacking order. Sizes
 * are multiples of the layout's Unit, which keeps proportions when the view is resized. All text
 * ends up in Outlined, directly or through Centred.
 */
using System.Numerics;
using Raylib_cs;
using Stagehands.Desktop.Hosting;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Rendering;

/// <summary>Draws the pause overlay over the frozen game: a shade, a panel with the title, two buttons and the keys.</summary>
internal sealed class PauseOverlay(FontSet fonts)
{
    private static readonly Color s_shade = new(8, 10, 22, 150);
    private static readonly Color s_panel = new(51, 92, 184, 245);
    private static readonly Color s_resume = new(77, 199, 89, 255);
    private static readonly Color s_quit = new(235, 110, 70, 255);
    private static readonly Color s_outline = new(20, 26, 46, 255);
    private static readonly Color s_keyText = new(255, 226, 120, 255);

    private readonly FontSet _fonts = fonts;

    public void Draw(PauseMenu menu, int viewWidth, int viewHeight)
    {
        var l = PauseMenu.Layout.For(viewWidth, viewHeight);
        float u = l.Unit;
        DrawRectangle(0, 0, viewWidth, viewHeight, s_shade);
        var shadow = new Rectangle(l.Panel.X + 4 * u, l.Panel.Y + 10 * u, l.Panel.Width, l.Panel.Height);
        DrawRectangleRounded(shadow, ShapePainter.Roundness(shadow, 28 * u), 16, new Color(10, 12, 30, 110));
        DrawRectangleRounded(l.Panel, ShapePainter.Roundness(l.Panel, 28 * u), 16, s_panel);
        Centred("PAUSED", l.Title, 64 * u);
        Button(l.Resume, s_resume, "RESUME", menu.Pressed == PauseChoice.Resume, u);
        Button(l.Quit, s_quit, "QUIT", menu.Pressed == PauseChoice.Quit, u);
        float size = l.KeySize;
        var at = l.KeysAt;
        foreach (var (key, meaning) in PauseMenu.Keys)
        {
            Outlined(key, at, size, s_keyText, u);
            Outlined(meaning, at with { X = at.X + l.KeyColumn }, size, Color.White, u);
            at.Y += l.LineHeight;
        }
    }

    private void Button(Rectangle r, Color c, string label, bool pressed, float u)
    {
        // A pressed button moves down by 3 units, and the label below adds the same offset so the
        // two travel together. The label is centred at 0.46 of the height because the shape keeps
        // a lip of 0.08 at the bottom, leaving a face 0.92 high.
        ShapePainter.Draw("round-button", pressed ? r with { Y = r.Y + 3 * u } : r, c);
        Centred(label, new Vector2(r.X + r.Width / 2, r.Y + (pressed ? 3 * u : 0) + r.Height * 0.46f), 34 * u);
    }

    private void Centred(string text, Vector2 centre, float size)
    {
        var m = _fonts.Measure(text, size);
        // Dividing by 34 recovers the unit from a button label of 34 * u; the 64 * u title gets an
        // outline about 1.9 times thicker.
        Outlined(text, new Vector2(MathF.Round(centre.X - m.X / 2), MathF.Round(centre.Y - m.Y / 2)), size, Color.White, size / 34f);
    }

    /// <summary>White (or coloured) text with a dark outline of eight offset copies; drawn only while paused.</summary>
    private void Outlined(string text, Vector2 at, float size, Color color, float u)
    {
        // The outline is 2.2 pixels at u = 1 and stops shrinking at 1.5, reached near u = 0.68.
        float o = MathF.Max(1.5f, 2.2f * u);
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0) _fonts.Draw(text, at + new Vector2(dx * o, dy * o), size, s_outline);
        _fonts.Draw(text, at, size, color);
    }
}
