using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// Draws the game's named shapes ("round-button", "arrow-up", "hand", "mark", "bar", "person", "panel"...) into a pixel rect.
/// The game ships no image files: every sprite is one of these drawings. Unknown names draw as a rounded rect.
/// </summary>
internal static class ShapePainter
{
    /// <summary>Names drawn here; world sprites get a texture of each at start-up.</summary>
    public static readonly string[] Names =
        ["rect", "panel", "round", "ring", "round-button", "arrow-up", "arrow-up-pressed", "hand", "mark", "bar", "soft-round", "person"];

    private const int Segments = 16;

    public static void Draw(string name, Rectangle r, Color c)
    {
        DrawStats.Shapes();
        switch (name)
        {
            case "rect":
                DrawRectangleRec(r, c);
                break;
            case "round":
                DrawEllipse((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, c);
                break;
            case "soft-round":
                SoftRound(r, c);
                break;
            case "ring":
            {
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                float outer = MathF.Min(r.Width, r.Height) / 2;
                DrawRing(centre, outer * 0.84f, outer, 0, 360, 36, c);
                break;
            }
            case "round-button":
                RoundButton(r, c, pressed: false);
                break;
            case "arrow-up":
                ArrowButton(r, c, pressed: false);
                break;
            case "arrow-up-pressed":
                ArrowButton(r, c, pressed: true);
                break;
            case "hand":
                Hand(r, c);
                break;
            case "mark":
                Mark(r, c);
                break;
            case "bar":
                DrawRectangleRounded(r, 1f, Segments, c);
                break;
            case "person":
                Person(r, c);
                break;
            default:
                DrawRectangleRounded(r, Roundness(r, 18), Segments, c);
                break;
        }
    }

    /// <summary>Roundness (raylib's 0..1 of the short side) that gives corners of about <paramref name="px"/> pixels.</summary>
    public static float Roundness(Rectangle r, float px)
    {
        float s = MathF.Min(r.Width, r.Height);
        return s <= 0 ? 0 : Math.Clamp(2 * px / s, 0, 1);
    }

    public static Color Scale(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    private static void SoftRound(Rectangle r, Color c)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        const int rings = 10;
        for (int i = rings; i >= 1; i--)
        {
            float f = (float)i / rings;
            float a = (1f - f) * (1f - f) * 0.35f + 0.04f;
            Circle(centre, radius * f, new Color(c.R, c.G, c.B, (byte)(c.A * a)));
        }
    }

    private static void RoundButton(Rectangle r, Color c, bool pressed)
    {
        float round = Roundness(r, MathF.Min(r.Width, r.Height) * 0.3f);
        float lip = MathF.Max(3, r.Height * 0.08f);
        var body = pressed ? new Rectangle(r.X, r.Y + lip, r.Width, r.Height - lip) : new Rectangle(r.X, r.Y, r.Width, r.Height - lip);
        if (!pressed) DrawRectangleRounded(new Rectangle(r.X, r.Y + lip, r.Width, r.Height - lip), round, Segments, Scale(c, 0.7f));
        DrawRectangleRounded(body, round, Segments, c);
        var shine = new Rectangle(body.X + body.Width * 0.08f, body.Y + body.Height * 0.1f, body.Width * 0.84f, body.Height * 0.32f);
        DrawRectangleRounded(shine, 1f, Segments, new Color((byte)255, (byte)255, (byte)255, (byte)(c.A * 0.22f)));
    }

    /// <summary>The lift button: a round face in the tint (the side's colour, grey while it waits) with a white arrow.</summary>
    private static void ArrowButton(Rectangle r, Color c, bool pressed)
    {
        var faceColor = c;
        var arrow = new Color((byte)255, (byte)255, (byte)255, c.A);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        float lip = MathF.Max(3, radius * 0.12f);
        float dy = pressed ? lip : 0;
        if (!pressed) Circle(centre with { Y = centre.Y + lip * 0.5f }, radius - lip * 0.5f, Scale(faceColor, 0.7f));
        var face = centre with { Y = centre.Y - lip * 0.5f + dy };
        float fr = radius - lip * 0.5f;
        Circle(face, fr, pressed ? Scale(faceColor, 0.85f) : faceColor);
        DrawRing(face, fr * 0.86f, fr * 0.94f, 0, 360, 36, new Color((byte)255, (byte)255, (byte)255, (byte)(c.A * 0.35f)));
        float s = fr * 0.55f;
        var tip = face with { Y = face.Y - s };
        DrawTriangle(tip, new Vector2(face.X - s * 0.9f, face.Y), new Vector2(face.X + s * 0.9f, face.Y), arrow);
        DrawRectangleRounded(new Rectangle(face.X - s * 0.35f, face.Y - s * 0.1f, s * 0.7f, s * 1.05f), 0.3f, 6, arrow);
    }

    private static void Hand(Rectangle r, Color c)
    {
        // A tapping hand: the index finger up on the left of the fist, the other fingers folded as knuckles beside it,
        // the thumb tucked along the left; a dark outline keeps it readable on any background.
        float u = MathF.Min(r.Width, r.Height) / 10f;
        float cx = r.X + r.Width / 2, top = r.Y + (r.Height - 10 * u) / 2;
        var outline = new Color((byte)40, (byte)44, (byte)60, c.A);
        var finger = new Rectangle(cx - 2.5f * u, top + 0.2f * u, 2.1f * u, 6f * u);
        var fist = new Rectangle(cx - 2.7f * u, top + 4.4f * u, 5.9f * u, 4.6f * u);
        var thumb = new Rectangle(cx - 3.9f * u, top + 5.2f * u, 2.2f * u, 3.2f * u);
        var cuff = new Rectangle(cx - 2.3f * u, top + 8.7f * u, 5.1f * u, 1.3f * u);
        Span<Vector2> knuckles = [new(cx + 0.3f * u, top + 4.9f * u), new(cx + 1.5f * u, top + 5.1f * u), new(cx + 2.5f * u, top + 5.5f * u)];
        float kr = 0.85f * u;
        float o = MathF.Max(1.5f, u * 0.45f);
        DrawRectangleRounded(Grow(finger, o), 1f, Segments, outline);
        DrawRectangleRounded(Grow(fist, o), 0.5f, Segments, outline);
        DrawRectangleRounded(Grow(thumb, o), 1f, Segments, outline);
        DrawRectangleRounded(Grow(cuff, o), 0.4f, Segments, outline);
        foreach (var k in knuckles) Circle(k, kr + o, outline);
        DrawRectangleRounded(fist, 0.5f, Segments, c);
        foreach (var k in knuckles) Circle(k, kr, c);
        // Fold lines between the knuckles.
        for (int i = 0; i < knuckles.Length - 1; i++)
        {
            float x = (knuckles[i].X + knuckles[i + 1].X) / 2;
            DrawLineEx(new Vector2(x, knuckles[i].Y - kr * 0.6f), new Vector2(x, knuckles[i].Y + kr * 1.2f), MathF.Max(1, o * 0.6f), outline);
        }
        DrawRectangleRounded(finger, 1f, Segments, c);
        DrawRectangleRounded(thumb, 1f, Segments, c);
        DrawRectangleRounded(cuff, 0.4f, Segments, Scale(c, 0.8f));
    }

    private static void Mark(Rectangle r, Color c)
    {
        // A round badge with a lighter core: reads as a marker from across the screen.
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        Circle(centre, radius, Scale(c, 0.75f));
        Circle(centre, radius * 0.8f, c);
        Circle(centre with { Y = centre.Y - radius * 0.15f }, radius * 0.45f, new Color((byte)255, (byte)255, (byte)255, (byte)(c.A * 0.3f)));
    }

    private static void Person(Rectangle r, Color c)
    {
        // A head over rounded shoulders, the usual sign for "people".
        float s = MathF.Min(r.Width, r.Height);
        float x = r.X + (r.Width - s) / 2, y = r.Y + (r.Height - s) / 2;
        Circle(new Vector2(x + s * 0.5f, y + s * 0.27f), s * 0.21f, c);
        var shoulders = new Rectangle(x + s * 0.14f, y + s * 0.54f, s * 0.72f, s * 0.44f);
        DrawRectangleRounded(shoulders, 0.8f, Segments, c);
    }

    /// <summary>A filled circle with as many segments as its size needs. PERF: raylib's default is 36 at any size.</summary>
    private static void Circle(Vector2 centre, float radius, Color c) =>
        DrawCircleSector(centre, radius, 0, 360, Math.Clamp((int)(radius * 0.6f), 10, 36), c);

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
