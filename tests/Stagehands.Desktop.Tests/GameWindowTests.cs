/*
 * Opens windows and checks what the player would see: picture size and colours, view size after a
 * resize, and clicks that start a level. The first two tests run the game in a child process and
 * judge its output and its saved picture. The others call GameLauncher.Run in this process, so
 * that WindowHooks can act before a given frame and read state after it; results are kept in
 * locals and asserted once the run has ended. The engine's screen size and the gameplay state are
 * static, so these tests share a collection, which keeps them from running side by side.
 */
using System.Numerics;
using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Hosting;
using Stagehands.Game.Core.States;

namespace Stagehands.Desktop.Tests;

/// <summary>The real game in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    [DisplayFact]
    public void Game_runs_120_frames_in_a_window_and_saves_a_screenshot_of_the_window()
    {
        string png = Path.Combine(GameProcess.TempDir(), "start.png");
        var (code, output, error) = GameProcess.Run(["--frames", "120", "--screenshot", png, "--seed", "3", "--data-dir", GameProcess.TempDir()]);
        Assert.True(code == 0, error);
        var closing = output.TrimEnd().Split('\n')[^1];
        // The space after 120 matters: without it, a count such as 1200 would pass too.
        Assert.StartsWith("frames=120 ", closing);
        // The start screen is drawn with a handful of calls: a count of 0 (nothing counted) or hundreds is a fault.
        var counts = System.Text.RegularExpressions.Regex.Match(closing, @" draw_calls=(\d+\.\d) state_changes=(\d+\.\d)$");
        Assert.True(counts.Success, closing);
        // The program prints a decimal point, so the parse must not follow the machine's culture,
        // where a comma may be expected.
        Assert.InRange(double.Parse(counts.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 3, 200);
        Assert.InRange(double.Parse(counts.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 200);
        using var image = new Png(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 300, $"the picture is nearly flat ({image.DistinctColours()} colours)");
    }

    [DisplayFact]
    public void Game_in_a_window_wider_than_3_to_4_is_letterboxed_and_the_screenshot_keeps_the_window_size()
    {
        string png = Path.Combine(GameProcess.TempDir(), "wide.png");
        var (code, _, error) = GameProcess.Run(["--frames", "30", "--window", "900x700", "--screenshot", png, "--data-dir", GameProcess.TempDir()]);
        Assert.True(code == 0, error);
        using var image = new Png(png);
        Assert.Equal((900, 700), (image.Width, image.Height));
        // The view is 525 wide (3:4 of 700), so the bars are 187 pixels on each side.
        var bar = image[20, 350];
        var view = image[450, 20];
        // The view ends near x = 187 + 525 = 712, so 880 lies in the right-hand bar; equal colours
        // on both sides show that the view is centred.
        Assert.Equal(bar, image[880, 350]);
        Assert.True(bar.R < 30 && bar.G < 30 && bar.B < 40, $"bar colour {bar}");
        Assert.True(view.B > 150, $"sky colour {view}"); // the top of the view is sky
    }

    [DisplayFact]
    public void Resizing_the_window_gives_the_engine_the_clamped_view_size()
    {
        (int, int) before = default, wide = default, tall = default, full = default, monitor = default;
        // A bare EngineHost stands in for the game, as only the view size matters here. Each size
        // is read nine frames after the change and one frame before the next, because a window
        // system applies a resize some time after the request.
        var hooks = new WindowHooks
        {
            CreateHost = (w, h) => new EngineHost(new EngineOptions { ScreenWidth = w, ScreenHeight = h }),
            BeforeFrame = (_, frame) =>
            {
                if (frame == 5) Raylib_cs.Raylib.SetWindowSize(1000, 800);
                if (frame == 15) Raylib_cs.Raylib.SetWindowSize(400, 1000);
                if (frame == 25) Raylib_cs.Raylib.ToggleBorderlessWindowed(); // what F11 does
            },
            AfterFrame = (_, frame) =>
            {
                if (frame == 4) before = (Screen.Width, Screen.Height);
                if (frame == 14) wide = (Screen.Width, Screen.Height);
                if (frame == 24) tall = (Screen.Width, Screen.Height);
                if (frame == 34)
                {
                    full = (Screen.Width, Screen.Height);
                    // The monitor's size is not known in advance, so the expected view comes from
                    // ViewLayout. A 1920x1080 monitor would give 810x1080, as 1080 × 3 / 4 = 810.
                    var m = ViewLayout.For(Raylib_cs.Raylib.GetMonitorWidth(0), Raylib_cs.Raylib.GetMonitorHeight(0));
                    monitor = (m.ViewWidth, m.ViewHeight);
                }
            },
        };
        var options = new CommandLineOptions { Frames = 35, DataDir = GameProcess.TempDir() };
        Assert.Equal(0, GameLauncher.Run(options, TextWriter.Null, TextWriter.Null, hooks));
        Assert.Equal((540, 960), before);
        Assert.Equal((600, 800), wide);  // 3:4 at most: bars at the sides
        Assert.Equal((400, 889), tall);  // 9:20 at least: bars above and below
        Assert.Equal(monitor, full); // borderless fullscreen: the monitor's size, clamped
    }

    [DisplayFact]
    public void Tap_on_the_start_screen_leads_to_the_in_game_screen()
    {
        var centre = new Vector2(270, 480);
        // The starting values can't pass the assertions: if a hook never reached its frame, -1 and
        // Loading would remain and the test would fail.
        int startTextsAt59 = -1, startTextsAt240 = -1;
        var stateAt240 = GameplayStates.Loading;
        var hooks = new WindowHooks
        {
            BeforeFrame = (host, frame) =>
            {
                // The press is held over two frames, the ordinary tap; the test after this one
                // covers a click that begins and ends within a frame.
                if (frame == 60) host.Pointer.Press(centre);
                if (frame == 62) host.Pointer.Release(centre);
            },
            AfterFrame = (host, frame) =>
            {
                if (frame == 59) startTextsAt59 = VisibleTexts(host, "Start Canvas");
                if (frame == 240)
                {
                    startTextsAt240 = VisibleTexts(host, "Start Canvas");
                    stateAt240 = GameplayStateSetter.State;
                }
            },
        };
        // Frames must reach the last frame that a hook reads, here 240.
        var options = new CommandLineOptions { Frames = 240, Seed = 5, DataDir = GameProcess.TempDir() };
        var error = new StringWriter();
        Assert.True(GameLauncher.Run(options, TextWriter.Null, error, hooks) == 0, error.ToString());
        Assert.True(startTextsAt59 > 0, "the start screen showed no text before the tap");
        Assert.Equal(0, startTextsAt240);
        Assert.Equal(GameplayStates.InGame, stateAt240);
    }

    [DisplayFact]
    public void A_press_and_release_inside_one_frame_clicks_the_start_screen()
    {
        var centre = new Vector2(270, 480);
        bool buttonStateSawIt = false;
        var stateAt200 = GameplayStates.Loading;
        var hooks = new WindowHooks
        {
            BeforeFrame = (_, frame) =>
            {
                // Sent now, both events reach the window at this frame's input poll, together.
                if (frame == 60) RealInput.Click(centre);
                // Raylib's button state shows only how the button stands after a poll, so a press
                // already released by then leaves no trace. The |= keeps a sighting from any frame
                // until the check after the run.
                buttonStateSawIt |= Raylib_cs.Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left)
                    || Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
            },
            AfterFrame = (_, frame) =>
            {
                if (frame == 200) stateAt200 = GameplayStateSetter.State;
            },
        };
        var options = new CommandLineOptions { Frames = 200, Seed = 5, DataDir = GameProcess.TempDir() };
        var error = new StringWriter();
        Assert.True(GameLauncher.Run(options, TextWriter.Null, error, hooks) == 0, error.ToString());
        // Guards the test's own premise: had the press spanned two polls, this would be an
        // ordinary click and prove nothing new.
        Assert.False(buttonStateSawIt, "the button state showed the press: it did not fall inside one frame");
        Assert.Equal(GameplayStates.InGame, stateAt200);
    }

    [DisplayFact]
    public void Every_frame_before_the_start_screen_is_the_loading_screen()
    {
        // Until the start screen: the loading colour in a corner the LOADING text never reaches.
        var corners = new List<(int Frame, Raylib_cs.Color Colour)>();
        bool startShown = false;
        var hooks = new WindowHooks
        {
            AfterFrame = (host, frame) =>
            {
                if (startShown) return;
                // Inactive objects are included so that a loading screen already switched off is
                // still found. If it were missed, the pattern below would fail on null and
                // startShown would stay false.
                var loading = SceneManager.FindComponent<Stagehands.Game.UI.Screens.LoadingScreen>(includeInactive: true);
                startShown = GameplayStateSetter.State == GameplayStates.Start && loading is { IsShown: false };
                if (startShown) return;
                var img = Raylib_cs.Raylib.LoadImageFromScreen();
                corners.Add((frame, Raylib_cs.Raylib.GetImageColor(img, 10, 10)));
                // The image lives in native memory that the garbage collector does not free, and
                // one is taken per sampled frame.
                Raylib_cs.Raylib.UnloadImage(img);
            },
        };
        var options = new CommandLineOptions { Frames = 120, Seed = 3, DataDir = GameProcess.TempDir() };
        var error = new StringWriter();
        Assert.True(GameLauncher.Run(options, TextWriter.Null, error, hooks) == 0, error.ToString());
        Assert.True(startShown, "the start screen never came");
        // Without a sample the loop below would pass having checked nothing.
        Assert.NotEmpty(corners);
        var splash = Stagehands.Desktop.Rendering.LoadingSplash.Background;
        // The three channel differences are added and must stay under 12: 4 + 4 + 3 passes, 4 + 4
        // + 4 does not. This leaves room for small rounding in the drawn colour.
        foreach (var (frame, c) in corners)
            Assert.True(Math.Abs(c.R - splash.R) + Math.Abs(c.G - splash.G) + Math.Abs(c.B - splash.B) < 12, $"frame {frame} shows {c}, not the loading screen");
    }

    /// <summary>
    /// Counts the visible text labels in the draw order whose canvas has the given name. A label
    /// without a canvas gives null, which equals no name, so it is left out.
    /// </summary>
    private static int VisibleTexts(EngineHost host, string canvasName)
    {
        int n = 0;
        foreach (var g in host.UiRegistry.DrawOrder)
            if (g is TextLabel label && UiLayout.FindCanvas(label.GameObject)?.GameObject.Name == canvasName && UiLayout.IsVisible(label)) n++;
        return n;
    }
}
