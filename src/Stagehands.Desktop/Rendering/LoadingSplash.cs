using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// The game's loading screen drawn by the window itself, for the moments before the game can draw it: right after
/// the window opens (plain, before any font is loaded), while the rest starts, and in the game's first frames, before
/// its own loading screen exists. It looks like the game's own loading screen, which takes over without a visible change.
/// </summary>
internal static class LoadingSplash
{
    /// <summary>The loading screen's colour, as the game's loading canvas has it.</summary>
    public static readonly Color Background = new(51, 92, 184, 255);

    private static readonly Color s_outline = new(20, 26, 46, 255);

    /// <summary>One whole frame of the splash, swapped to the window; without fonts, the colour alone.</summary>
    public static void Show(FontSet? fonts)
    {
        BeginDrawing();
        Draw(fonts, GetScreenWidth(), GetScreenHeight());
        EndDrawing();
    }

    /// <summary>The splash drawn into the current target, of the given size.</summary>
    public static void Draw(FontSet? fonts, int width, int height)
    {
        ClearBackground(Background);
        if (fonts != null) DrawTitle(fonts, width, height);
    }

    private static void DrawTitle(FontSet fonts, int width, int height)
    {
        // The loading canvas writes LOADING at 120 units of its 1920-unit height.
        float size = MathF.Round(120f * height / 1920f);
        var m = fonts.Measure("LOADING", size);
        var at = new Vector2(MathF.Round((width - m.X) / 2), MathF.Round((height - m.Y) / 2));
        float o = MathF.Max(1.5f, size / 24f);
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0) fonts.Draw("LOADING", at + new Vector2(dx * o, dy * o), size, s_outline);
        fonts.Draw("LOADING", at, size, Color.White);
    }
}
