/*
 * Shows one message at a time: Show stores the text and restarts the countdown, replacing a
 * message still on view, and Draw, meant to be called once per frame, both advances the countdown
 * and paints.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Rendering;

/// <summary>A short line at the top of the view that answers a key (sound off, volume 60 %...), fading out.</summary>
internal sealed class Toast(FontSet fonts)
{
    private const float ShowSeconds = 1.4f;
    private const float FadeSeconds = 0.3f;
    private readonly FontSet _fonts = fonts;
    private string _text = "";
    private float _left;

    public void Show(string text)
    {
        _text = text;
        _left = ShowSeconds;
    }

    public void Draw(int viewWidth, int viewHeight, float dt)
    {
        if (_left <= 0) return;
        _left -= dt;
        // Stays at 1 until 0.3 seconds remain, then falls linearly: 0.15 left gives 0.5. The clamp
        // also covers a dt that overshoots zero.
        float alpha = Math.Clamp(_left / FadeSeconds, 0, 1);
        float u = viewHeight / 960f, size = 30 * u;
        var m = _fonts.Measure(_text, size);
        var box = new Rectangle((viewWidth - m.X) / 2 - 24 * u, 110 * u, m.X + 48 * u, m.Y + 20 * u);
        DrawRectangleRounded(box, 1f, 12, new Color((byte)12, (byte)16, (byte)32, (byte)(200 * alpha)));
        _fonts.Draw(_text, new Vector2(MathF.Round(box.X + 24 * u), MathF.Round(box.Y + 10 * u)), size, new Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)));
    }
}
