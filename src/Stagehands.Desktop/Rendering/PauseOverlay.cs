/*
 * Paints the pause screen from scratch on each call and keeps nothing between frames except the
 * fonts. PauseMenu supplies the choice being pressed, the confirmation state and the layout, so
 * rectangles and text positions come from PauseMenu.Layout.For and scale with its Unit. Draw works
 * back to front: shade, panel shadow, panel, then title, buttons and lines. Button and Centred
 * both end in Outlined, which puts the glyphs on screen.
 */
using System.Numerics;
using Raylib_cs;
using Stagehands.Desktop.Hosting;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// Draws the pause overlay over the frozen game: a shade, a panel with the title, two buttons, the keys and reset
/// progress; or, while a reset waits for its confirmation, the question with RESET and CANCEL.
/// </summary>
internal sealed class PauseOverlay(FontSet fonts)
{
    private static readonly Color s_shade = new(8, 10, 22, 150);
    private static readonly Color s_panel = new(51, 92, 184, 245);
    private static readonly Color s_resume = new(77, 199, 89, 255);
    private static readonly Color s_quit = new(235, 110, 70, 255);
    private static readonly Color s_outline = new(20, 26, 46, 255);
    private static readonly Color s_keyText = new(255, 226, 120, 255);
    private static readonly Color s_reset = new(120, 130, 160, 255);

    /// <summary>The question a reset asks, line by line.</summary>
    public static readonly string[] ResetQuestion = ["Back to level 1:", "the levels won and", "the tips seen are", "forgotten. The sound", "settings stay."];

    private readonly FontSet _fonts = fonts;

    public void Draw(PauseMenu menu, int viewWidth, int viewHeight)
    {
        var l = PauseMenu.Layout.For(viewWidth, viewHeight);
        float u = l.Unit;
        DrawRectangle(0, 0, viewWidth, viewHeight, s_shade);
        var shadow = new Rectangle(l.Panel.X + 4 * u, l.Panel.Y + 10 * u, l.Panel.Width, l.Panel.Height);
        DrawRectangleRounded(shadow, ShapePainter.Roundness(shadow, 28 * u), 16, new Color(10, 12, 30, 110));
        DrawRectangleRounded(l.Panel, ShapePainter.Roundness(l.Panel, 28 * u), 16, s_panel);
        float size = l.KeySize;
        var at = l.KeysAt;
        if (menu.IsConfirmingReset)
        {
            Centred("RESET?", l.Title, 64 * u);
            // RESET sits in the resume rectangle with the quit colour, and CANCEL in the quit
            // rectangle with the resume colour, so colours follow the effect of a choice and not
            // its position.
            Button(l.Resume, s_quit, "RESET", menu.Pressed == PauseChoice.ConfirmReset, u);
            Button(l.Quit, s_resume, "CANCEL", menu.Pressed == PauseChoice.CancelReset, u);
            foreach (string line in ResetQuestion)
            {
                Outlined(line, at, size, Color.White, u);
                at.Y += l.LineHeight;
            }
            // Leaves before the key list and the RESET PROGRESS button, which share the panel with
            // the question.
            return;
        }
        Centred("PAUSED", l.Title, 64 * u);
        Button(l.Resume, s_resume, "RESUME", menu.Pressed == PauseChoice.Resume, u);
        Button(l.Quit, s_quit, "QUIT", menu.Pressed == PauseChoice.Quit, u);
        foreach (var (key, meaning) in PauseMenu.Keys)
        {
            Outlined(key, at, size, s_keyText, u);
            Outlined(meaning, at with { X = at.X + l.KeyColumn }, size, Color.White, u);
            at.Y += l.LineHeight;
        }
        Button(l.Reset, s_reset, "RESET PROGRESS", menu.Pressed == PauseChoice.ResetProgress, u, 26 * u);
    }

    private void Button(Rectangle r, Color c, string label, bool pressed, float u, float textSize = 0)
    {
        // The shape has no pressed form under this name, so moving it and its label down by the
        // same 3 units is what shows the press.
        ShapePainter.Draw("round-button", pressed ? r with { Y = r.Y + 3 * u } : r, c);
        // The button's lower lip takes 8% of its height, so the face is centred at 0.46: of 100
        // pixels the face covers 92 and its middle is 46. A textSize of 0 selects the default of
        // 34 units.
        Centred(label, new Vector2(r.X + r.Width / 2, r.Y + (pressed ? 3 * u : 0) + r.Height * 0.46f), textSize > 0 ? textSize : 34 * u);
    }

    private void Centred(string text, Vector2 centre, float size)
    {
        var m = _fonts.Measure(text, size);
        // Dividing by 34 makes the outline grow with the text: a 34u label gets u, a 64u title
        // about 1.9u.
        Outlined(text, new Vector2(MathF.Round(centre.X - m.X / 2), MathF.Round(centre.Y - m.Y / 2)), size, Color.White, size / 34f);
    }

    /// <summary>White (or coloured) text with a dark outline of eight offset copies; drawn only while paused.</summary>
    private void Outlined(string text, Vector2 at, float size, Color color, float u)
    {
        // The outline never gets thinner than 1.5 pixels; at u = 0.5 the scaled width would be
        // only 1.1.
        float o = MathF.Max(1.5f, 2.2f * u);
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0) _fonts.Draw(text, at + new Vector2(dx * o, dy * o), size, s_outline);
        _fonts.Draw(text, at, size, color);
    }
}
