/*
 * Draws small hand-built scenes in a real window and judges the renderer by the colours of the
 * resulting pixels. Render does the shared work: it runs the launcher for a few frames with the
 * scene as its Setup hook, has the screenshot written to a temporary file and returns it as a Png,
 * which the caller disposes. Tests then look for a colour's pixel count and centre or read single
 * pixels. The allocation test starts the launcher itself, since it needs a hook after each frame
 * and no picture.
 */
using System.Numerics;
using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Hosting;
using Color = Raylib_cs.Color;

namespace Stagehands.Desktop.Tests;

/// <summary>
/// Tests in one xUnit collection run one after another, so these do not open windows alongside each
/// other or alongside other classes of the same collection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RendererTests
{
    [DisplayFact]
    public void Renderer_keeps_our_left_handed_axes_on_screen()
    {
        // Camera straight in front, a little above: +x must land right, and +z (away from the camera) higher up.
        using var png = Render(() =>
        {
            // The camera looks along +z and slightly down, which is why a cube farther away
            // appears higher in the picture.
            var cam = Fixtures.MainCamera();
            cam.Transform.Position = new Vec3(0, 8, -20);
            cam.Transform.LookAt(new Vec3(0, 0, 0));
            Cube(new Vec3(3, 0, 0), Red);
            Cube(new Vec3(-3, 0, 0), Blue);
            Cube(new Vec3(0, 0, 6), Green);
            Cube(new Vec3(0, 0, -6), Yellow);
        });
        var red = png.Find(ToColor(Red));
        var blue = png.Find(ToColor(Blue));
        var green = png.Find(ToColor(Green));
        var yellow = png.Find(ToColor(Yellow));
        // Presence is checked before position, because the centre of a colour that was not found
        // would say nothing about the axes.
        Assert.All(new[] { red.Count, blue.Count, green.Count, yellow.Count }, n => Assert.True(n > 50, $"a cube is missing ({n} pixels)"));
        Assert.True(red.Centre.X > png.Width / 2f && blue.Centre.X < png.Width / 2f, $"x is mirrored: red {red.Centre}, blue {blue.Centre}");
        // Image rows count downwards, so the far cube must have the smaller Y.
        Assert.True(green.Centre.Y < yellow.Centre.Y, $"z is mirrored: far {green.Centre}, near {yellow.Centre}");
    }

    [DisplayFact]
    public void Renderer_draws_the_stage_fill_from_its_origin_and_outlined_text()
    {
        using var png = Render(() =>
        {
            var cam = Fixtures.MainCamera();
            cam.Transform.Position = new Vec3(0, 8, -20);
            cam.Transform.LookAt(new Vec3(0, 0, 0));
            Fixtures.HalfFilledStage(new Vec3(0, -3, 0));
            Fixtures.TitleCanvas("STAGEHANDS");
        });
        // Fill: red in the middle of the stage top, none near its ends (the fill covers half the radius).
        var fill = png.Find(new Color(230, 26, 26, 255), 90);
        Assert.True(fill.Count > 200, $"no fill drawn ({fill.Count})");
        // In the 540 px wide picture this allows a centre from 240 to 300. A fill that started at
        // one end of the stage would have its centre off to that side.
        Assert.InRange(fill.Centre.X, png.Width / 2f - 30, png.Width / 2f + 30);
        Assert.True(fill.Centre.Y > png.Height / 2f, "the fill is on the stage below the centre");
        // Text: white letters with a dark outline around the middle of the view.
        int white = 0, dark = 0;
        // Eighty rows around the middle row, 480, and all but 40 columns at either side.
        for (int y = 440; y < 520; y++)
            for (int x = 40; x < 500; x++)
            {
                var p = png[x, y];
                if (p.R > 240 && p.G > 240 && p.B > 240) white++;
                // The limit for blue is a little higher, so an outline with a bluish tint still
                // counts as dark.
                if (p.R < 60 && p.G < 60 && p.B < 80) dark++;
            }
        Assert.True(white > 1500 && dark > 800, $"text not drawn as outlined white (white {white}, dark {dark})");
        // The rounded button at the bottom, in its green, with a shadow under it.
        Assert.True(png.Find(new Color(51, 191, 77, 255), 30).Count > 1000, "button missing");
    }

    [DisplayFact]
    public void A_flashed_body_is_drawn_towards_white_own_colours_and_all()
    {
        // Looks at every second pixel of every second row, a quarter of the picture, so the margin
        // of 100 used below stands for about 400 pixels on screen.
        static int Whitish(Png png)
        {
            int n = 0;
            for (int y = 0; y < png.Height; y += 2)
                for (int x = 0; x < png.Width; x += 2)
                    if (png[x, y] is { R: > 225, G: > 225, B: > 225 }) n++;
            return n;
        }
        // Returns the setup for a given flash, so the two pictures come from the same scene and
        // differ in that value alone.
        Action scene(float flash) => () =>
        {
            Fixtures.MainCamera(3f);
            Fixtures.Body(new Vec3(0, 0, 0)).Flash = flash;
        };
        using var plain = Render(scene(0f));
        using var flashed = Render(scene(1f));
        // The unflashed picture proves that the search colour is right; without it, finding almost
        // none in the flashed one would prove nothing.
        Assert.True(plain.Find(new Color(51, 102, 229, 255), 80).Count > 200, "the body is not drawn in its colour");
        Assert.True(flashed.Find(new Color(51, 102, 229, 255), 80).Count < 20, "the flashed body still shows its colour");
        // Compared with the plain picture, so white that is there without a flash does not count
        // towards it.
        Assert.True(Whitish(flashed) > Whitish(plain) + 100, $"no flash: {Whitish(flashed)} white pixels against {Whitish(plain)}");
    }

    [DisplayFact]
    public void Renderer_shows_a_full_capture_on_the_stage_badge_too()
    {
        // Filled in by the setup, which has the camera and the stage at hand, and read after
        // Render has returned the picture.
        Vector2 badge = default;
        using var png = Render(() =>
        {
            Fixtures.MainCamera();
            var stage = Stagehands.Game.Content.Layouts.StageBuilder.Build(new Stagehands.Game.Content.Layouts.StagePlatformLayout
            {
                Position = new Vec3(0, -1, 0),
                PlatformSize = new Vec3(11, 1.2f, 4),
                EntryPointOffsetX = 4,
                TriggerSize = new Vec3(11, 3, 4),
            }, 0, new GameObject("layout").Transform);
            // A stage taken by a side: both of its renderers carry a full fill in that side's colour.
            var capture = stage.GetComponentInChildren<Stagehands.Game.Stages.Stage>()!;
            foreach (var t in new[] { capture.stageTop!, capture.indicator! })
            {
                var r = t.GameObject.GetComponent<MeshRenderer>()!;
                var block = new MaterialPropertyBlock();
                // The current block is read first and then written back with the two fill values
                // changed, so the renderer's other properties are carried along.
                r.GetPropertyBlock(block);
                block.SetFloat("_Fill", 1f);
                block.SetColor("_FillColor", Fixtures.Fill);
                r.SetPropertyBlock(block);
            }
            var p = Camera.Main!.WorldToScreenPoint(capture.indicator!.Position);
            badge = new Vector2(p.X, p.Y);
        });
        // Counts over a 7 × 7 square, 49 pixels, around the projected centre of the badge. Red
        // must lead both other channels by more than 60: (180, 60, 60) passes, (180, 130, 130)
        // does not.
        int red = 0, total = 0;
        for (int y = (int)badge.Y - 3; y <= (int)badge.Y + 3; y++)
            for (int x = (int)badge.X - 3; x <= (int)badge.X + 3; x++, total++)
                if (png[x, y] is { R: > 120 } c && c.R > c.G + 60 && c.R > c.B + 60) red++;
        // All 49 must match, so a badge that is filled in part fails.
        Assert.True(red == total, $"the badge at {badge} shows the fill in {red} of {total} pixels (centre {png[(int)badge.X, (int)badge.Y]})");
    }

    [DisplayTheory]
    [InlineData(540, 960)] // the view fills the window
    [InlineData(800, 900)] // letterboxed through the view texture
    public void Light_haptic_pulse_nudges_the_view_a_few_pixels(int width, int height)
    {
        void Scene()
        {
            var cam = Fixtures.MainCamera();
            cam.Transform.Position = new Vec3(0, 8, -20);
            cam.Transform.LookAt(new Vec3(0, 0, 0));
            Cube(new Vec3(0, 0, 0), Red);
        }
        // Both runs draw the same scene at the same size, and the pulse is the one difference, so
        // any shift of the cube comes from it.
        using var still = Render(Scene, width: width, height: height);
        using var nudged = Render(Scene, width: width, height: height, pulseOnLastFrame: true);
        var a = still.Find(ToColor(Red)).Centre;
        var b = nudged.Find(ToColor(Red)).Centre;
        // The lower bound proves that the view moved, and the upper one keeps the nudge small. The
        // distance is taken in any direction.
        Assert.InRange(Vector2.Distance(a, b), 2f, 8f);
    }

    [DisplayFact]
    public void Drawing_a_steady_scene_allocates_nothing_per_frame()
    {
        // Meshes, a body, a sprite, particles, a world-space bar and screen text: every path of the draw loop.
        long before = 0, after = 0;
        var hooks = new WindowHooks
        {
            CreateHost = (w, h) => new EngineHost(new EngineOptions { ScreenWidth = w, ScreenHeight = h }),
            Setup = _ =>
            {
                Fixtures.MainCamera();
                Fixtures.HalfFilledStage(new Vec3(0, -3, 0));
                Fixtures.TitleCanvas("STAGEHANDS");
                Fixtures.Body(new Vec3(-2, -2.5f, 0));
                Fixtures.Sprite(new Vec3(2, -2.5f, 0));
                Fixtures.Sparks(new Vec3(0, -2, 0));
                Fixtures.HealthBar(new Vec3(-2, -0.5f, 0));
            },
            AfterFrame = (_, frame) =>
            {
                // The first 30 frames are left out, so one-time work such as compiling methods and
                // filling caches is not counted. The readings span 60 frames and cover the thread
                // that runs the hook.
                if (frame == 30) before = GC.GetAllocatedBytesForCurrentThread();
                if (frame == 90) after = GC.GetAllocatedBytesForCurrentThread();
            },
        };
        var options = new CommandLineOptions { Frames = 90, DataDir = TempDir() };
        var error = new StringWriter();
        Assert.True(GameLauncher.Run(options, TextWriter.Null, error, hooks) == 0, error.ToString());
        // Exactly zero: even one small object in one of the 60 frames fails the test.
        Assert.Equal(0, after - before);
    }

    [DisplayFact]
    public void Debug_overlay_draws_its_panel_and_collider_outlines()
    {
        var plain = Render(OverlayScene);
        using var withOverlay = Render(OverlayScene, showOverlay: true);
        using (plain)
        {
            // The panel darkens the top-left corner; the box collider's green outline appears around the box.
            Assert.True(withOverlay[30, 30].B < plain[30, 30].B - 60, $"no panel: {withOverlay[30, 30]} vs {plain[30, 30]}");
            var outline = new Color(40, 220, 90, 255);
            // Without the overlay the colour must be absent, so whatever is found in the other
            // picture belongs to the outline.
            Assert.Equal(0, plain.Find(outline, 30).Count);
            Assert.True(withOverlay.Find(outline, 30).Count > 20, "no collider outline");
            // Its text (frame, timings, scenes, state) in white below the graph.
            int white = 0;
            // This area starts at row 80 to stay below the graph, and white is counted there
            // without reading what the text says.
            for (int y = 80; y < 200; y++)
                for (int x = 14; x < 300; x++)
                    if (withOverlay[x, y] is { R: > 230, G: > 230, B: > 230 }) white++;
            Assert.True(white > 200, $"no overlay text ({white} white pixels)");
        }
    }

    /// <summary>
    /// The box has a collider and no renderer, so nothing of it shows until the overlay outlines
    /// it.
    /// </summary>
    private static void OverlayScene()
    {
        var cam = Fixtures.MainCamera();
        cam.Transform.Position = new Vec3(0, 8, -20);
        cam.Transform.LookAt(new Vec3(0, 0, 0));
        var box = new GameObject("box");
        box.Transform.Position = new Vec3(0, 0, 0);
        box.AddComponent<BoxCollider>().Size = new Vec3(4, 2, 2);
    }

    private static readonly Rgba Red = new(1, 0, 0, 1);
    private static readonly Rgba Blue = new(0, 0, 1, 1);
    private static readonly Rgba Green = new(0, 1, 0, 1);
    private static readonly Rgba Yellow = new(1, 1, 0, 1);

    /// <summary>
    /// Scales 0..1 to 0..255 and drops the fraction, so 1 gives 255 and 0.5 gives 127. The four
    /// colours here use 0 and 1, which convert exactly.
    /// </summary>
    private static Color ToColor(Rgba c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);

    /// <summary>
    /// Adds a cube two units wide. The unlit material keeps light out of the result, so its faces
    /// can be found by the colour given here.
    /// </summary>
    private static void Cube(Vec3 at, Rgba color)
    {
        var go = new GameObject("cube");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube;
        r.Size = new Vec3(2, 2, 2);
        r.SharedMaterial = new Material("flat", ShaderKind.Unlit, color);
    }

    /// <summary>
    /// Runs the launcher with the given scene and returns the picture it wrote. It fails the
    /// calling test, with the launcher's error text, when the exit code is not 0. The pulse is sent
    /// before the last frame, so the picture is taken while the nudge shows.
    /// </summary>
    internal static Png Render(Action setup, int frames = 3, bool showOverlay = false, int width = 540, int height = 960, bool pulseOnLastFrame = false)
    {
        // The process id and a fresh GUID keep the names apart when several pictures or test runs
        // share the temporary folder.
        string png = Path.Combine(Path.GetTempPath(), $"stagehands-test-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        var options = new CommandLineOptions { Frames = frames, Screenshot = png, DataDir = TempDir(), WindowWidth = width, WindowHeight = height };
        var hooks = new WindowHooks
        {
            BeforeFrame = (_, frame) => { if (pulseOnLastFrame && frame == frames) Haptics.LightImpact(); },
            CreateHost = (w, h) => new EngineHost(new EngineOptions { ScreenWidth = w, ScreenHeight = h }),
            Setup = _ => setup(),
            ShowOverlay = showOverlay,
        };
        var error = new StringWriter();
        int rc = GameLauncher.Run(options, TextWriter.Null, error, hooks);
        Assert.True(rc == 0, error.ToString());
        // Checked apart from the exit code, so a run that ended well without a picture fails here
        // with a clear message.
        Assert.True(File.Exists(png), "no screenshot written");
        return new Png(png);
    }

    /// <summary>
    /// Each call makes a new, empty folder, so no run starts with settings or saves left by
    /// another.
    /// </summary>
    internal static string TempDir() => Directory.CreateTempSubdirectory("stagehands-test-").FullName;
}
