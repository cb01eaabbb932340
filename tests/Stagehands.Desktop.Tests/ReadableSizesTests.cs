/*
 * Runs the game window through a scripted 190 frames and reads the drawn pixels back to check that
 * three pieces of interface come out at least 16 pixels tall. The hooks of the one test share a
 * timeline: input and bench counts go in before a frame is drawn, and measuring happens after it.
 * Measure projects a world-space element to a box on screen, the pause overlay's box comes from
 * its own layout, and both end in Extent, which finds the span of the matching pixels. The results
 * leave the hooks through captured locals and are asserted once the run has ended.
 */
using System.Numerics;
using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Hosting;
using Stagehands.Game.Bench;
using Stagehands.Game.Spawners;
using Stagehands.Game.UI;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Stagehands.Desktop.Tests;

/// <summary>Sizes as drawn at 540 × 960, measured in the window's own pixels.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReadableSizesTests
{
    /// <summary>
    /// Compared with a span of pixels, so a glyph covering rows 100 to 115 is 16 tall and just
    /// passes.
    /// </summary>
    private const int MinPixels = 16;

    [DisplayFact]
    public void Bench_marks_MAX_and_the_pause_keys_are_drawn_at_least_16_px_tall()
    {
        // Zero until the frame that measures it, so a step that never ran fails its assertion
        // below.
        int markWidth = 0, markHeight = 0, maxHeight = 0, keyHeight = 0;
        var hooks = new WindowHooks
        {
            BeforeFrame = (_, frame) =>
            {
                if (frame == 30) RealInput.Click(new Vector2(270, 480));
                // Five marks lit, then the side full.
                if (frame >= 100 && frame < 130) CrowdElementSpawner.OnGroupElementCountChanged?.Invoke(0, 5);
                // Raised again before each later frame, so the full count is in place when frame
                // 150 is measured.
                if (frame >= 130) CrowdElementSpawner.OnGroupElementCountChanged?.Invoke(0, 10);
                // Thirty frames pass between the key and the measurement at 190, and the bench
                // figures are already taken by then.
                if (frame == 160) RealInput.Key("Escape");
            },
            AfterFrame = (_, frame) =>
            {
                if (frame == 120) (markWidth, markHeight) = Measure(Marks().indicators[0], 3, 3, IsLitMark);
                // The text only: the figure at the pill's end and its white rim above and below are left out.
                if (frame == 150) maxHeight = Measure(Marks().MaxText!.GetComponentInChildren<TextLabel>()!, -70, -4, IsWhite).Height;
                if (frame == 190)
                {
                    var l = PauseMenu.Layout.For(540, 960);
                    // The "M" of the second line.
                    var box = new Rectangle(l.KeysAt.X - 4, l.KeysAt.Y + l.LineHeight - 4, l.KeySize, l.KeySize * 1.4f);
                    // The box starts 4 px left of and above the letter and is about one letter
                    // wide, so the height is that of a single key name and not of the whole line.
                    keyHeight = Extent(box, IsKeyYellow).Height;
                }
            },
        };
        var options = new CommandLineOptions { Frames = 190, Seed = 5, DataDir = GameProcess.TempDir() };
        var error = new StringWriter();
        Assert.True(GameLauncher.Run(options, TextWriter.Null, error, hooks) == 0, error.ToString());

        Assert.True(markWidth >= MinPixels && markHeight >= MinPixels, $"a lit mark is {markWidth} × {markHeight} px");
        Assert.True(maxHeight >= MinPixels, $"MAX is {maxHeight} px tall");
        Assert.True(keyHeight >= MinPixels, $"the pause overlay's keys are {keyHeight} px tall");
    }

    /// <summary>
    /// Two kinds of lit pixel count: pale ones with all channels above 175, and clearly blue ones.
    /// (40, 90, 200) passes by the second rule because 200 is more than 40 + 80.
    /// </summary>
    private static bool IsLitMark(Color c) => (c.R > 175 && c.G > 175 && c.B > 175) || c.B > c.R + 80;

    private static bool IsWhite(Color c) => c.R > 225 && c.G > 225 && c.B > 225;

    /// <summary>
    /// The upper bound on blue keeps white text out, and the lower one keeps out a fully saturated
    /// yellow.
    /// </summary>
    private static bool IsKeyYellow(Color c) => c.R > 200 && c.G > 170 && c.B is > 60 and < 170;

    /// <summary>
    /// Looks the bench up at each call, while the game runs, and takes the one of group 0, the
    /// group whose counts the test sends.
    /// </summary>
    private static CrowdElementGroupAmountShower Marks()
    {
        var benches = new List<DraggableCrowdElementContainer>();
        SceneManager.FindComponents(benches);
        foreach (var bench in benches)
            if (bench.GroupIndex == 0) return bench.GetComponentInChildren<CrowdElementGroupAmountShower>()!;
        throw new InvalidOperationException("no player bench");
    }

    /// <summary>
    /// Width and height of the pixels that pass <paramref name="test"/> where an element of the bench's world-space
    /// pill is drawn: its projected box, grown (or shrunk, when negative) by a number of pixels on each side.
    /// </summary>
    private static (int Width, int Height) Measure(Graphic g, float growX, float growY, Func<Color, bool> test)
    {
        var camera = Camera.Main!;
        // The orthographic size is half the view's height in world units: with a size of 10 and a
        // 960 px screen, one unit is 960 / 20 = 48 px.
        float pixelsPerUnit = Screen.Height / (2 * camera.OrthographicSize);
        var quad = UiLayout.GetWorldQuad(g);
        var c = camera.WorldToScreenPoint(quad.Center);
        // The growth applies to both sides, hence the doubling: -70 takes 140 px off the width.
        float w = quad.Right.Length() * pixelsPerUnit + 2 * growX, h = quad.Down.Length() * pixelsPerUnit + 2 * growY;
        return Extent(new Rectangle(c.X - w / 2, c.Y - h / 2, w, h), test);
    }

    private static (int Width, int Height) Extent(Rectangle box, Func<Color, bool> test)
    {
        var img = LoadImageFromScreen();
        try
        {
            // Starts as an inverted, empty span; x1 still at -1 after the loops means that no
            // pixel passed, which gives (0, 0).
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            // Clamped to the image, so a box reaching past the window's edge reads no pixel
            // outside it.
            for (int y = Math.Max(0, (int)box.Y); y < Math.Min(img.Height, (int)(box.Y + box.Height)); y++)
                for (int x = Math.Max(0, (int)box.X); x < Math.Min(img.Width, (int)(box.X + box.Width)); x++)
                {
                    if (!test(GetImageColor(img, x, y))) continue;
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = Math.Max(y1, y);
                }
            // Both ends are inclusive, hence the + 1. It is the span from first to last match, so
            // gaps between matching pixels count too.
            return x1 < 0 ? (0, 0) : (x1 - x0 + 1, y1 - y0 + 1);
        }
        finally
        {
            UnloadImage(img);
        }
    }
}
