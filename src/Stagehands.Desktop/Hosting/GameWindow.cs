using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Input;
using Stagehands.Desktop.Rendering;
using Stagehands.Engine.Core;
using Stagehands.Engine.Rendering;
using Stagehands.Engine.Scenes;
using Stagehands.Engine.Services;
using Stagehands.Game.Core.States;
using Stagehands.Game.Scenes;
using Stagehands.Game.Sound;
using Stagehands.Game.UI.Screens;
using Stagehands.Play.Runs;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// The window: each turn of the loop polls input, runs one engine frame with the real frame time and draws it.
/// When the window is wider or taller than the game allows, the view is drawn into a render texture of its size and
/// presented letterboxed, with blending off (translucent UI lowers the texture's alpha; blending it again would
/// darken the picture).
/// </summary>
internal sealed partial class GameWindow : IDisposable
{
    private const float MaxFrameTime = 0.1f;

    private readonly CommandLineOptions _options;
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly WindowHooks? _hooks;
    private readonly ReplacedFile? _screenshot;
    private string? _screenshotProblem;
    private readonly ColliderWalk _colliders = new();
    private readonly ViewNudge _nudge = new();
    private readonly KeyShortcuts _keys = new();
    private readonly PauseMenu _pause = new();
    private bool _quit;
    private bool _focused;
    private readonly LaunchClock _launch = new();
    private LoadingScreen? _loadingScreen;
    private readonly bool _opened;
    private EngineHost? _host;
    private readonly FontSet? _fonts;
    private WorldRenderer? _world;
    private UiRenderer? _ui;
    private DebugOverlay? _overlay;
    private PauseOverlay? _pauseOverlay;
    private Toast? _toast;
    private RenderTexture2D _view;
    private ViewLayout _layout;
    private int _windowWidth, _windowHeight;

    public GameWindow(CommandLineOptions options, TextWriter output, TextWriter error, WindowHooks? hooks, ReplacedFile? screenshot = null)
    {
        _options = options;
        _output = output;
        _error = error;
        _hooks = hooks;
        _screenshot = screenshot;
        RaylibLog.ToStandardError();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.WindowWidth, options.WindowHeight, "Stagehands");
        _opened = IsWindowReady();
        if (!_opened) return;
        // The window is never black: its first frame is the loading screen's colour, its second has the title.
        LoadingSplash.Show(null);
        _launch.FirstFrameShown();
        _fonts = new FontSet();
        LoadingSplash.Show(_fonts);
        SetTargetFPS(0); // the loop paces itself (WaitForNextFrame)
        SetExitKey(KeyboardKey.Null); // Esc pauses; closing the window quits
        if (!MouseButtonQueue.Install()) _output.WriteLine("Mouse events: reading the button state once per frame (a tap shorter than a frame may be missed).");
    }

    public int Run()
    {
        if (!_opened)
        {
            _error.WriteLine(DisplayCheck.WindowFailed());
            return CommandLineOptions.UsageExitCode;
        }
        var fonts = _fonts!; // loaded with the window
        _world = new WorldRenderer();
        _ui = new UiRenderer(fonts);
        _overlay = new DebugOverlay(fonts) { Visible = _hooks?.ShowOverlay ?? false };
        _pauseOverlay = new PauseOverlay(fonts);
        _toast = new Toast(fonts);
        _world.WarmUp(fonts);
        Relayout(GetScreenWidth(), GetScreenHeight());
        _host = _hooks?.CreateHost?.Invoke(_layout.ViewWidth, _layout.ViewHeight)
            ?? GameLauncher.CreateHost(_options, _layout.ViewWidth, _layout.ViewHeight);
        _host.LightImpact += _nudge.Pulse;
        OpenSound(_host);
        var autoplay = _options.Autoplay ? new AutoplaySession(GameLauncher.AutoplayPlanOf(_options), _output) : null;
        _hooks?.Setup?.Invoke(_host);

        int frames = _options.Frames ?? 0;
        var stats = frames > 0 ? new FrameStats() : null;
        long previous = 0;
        for (int frame = 1; ; frame++)
        {
            if (WindowShouldClose() || _quit || autoplay?.Finished() == true) break;
            long t0 = Stopwatch.GetTimestamp();
            float dt = previous == 0 ? 1f / 60f : Math.Clamp((float)Stopwatch.GetElapsedTime(previous, t0).TotalSeconds, 0f, MaxFrameTime);
            previous = t0;
            double ms = RunFrame(frame, dt, frame == frames ? _screenshot : null, t0);
            stats?.Add(ms);
            _overlay.Record(ms);
            NoteStartScreen();
            _hooks?.AfterFrame?.Invoke(_host, frame);
            // Tested here rather than in the loop's head, where frame would wrap past int.MaxValue.
            if (frame == frames) break;
            WaitForNextFrame(t0);
        }
        autoplay?.Close();
        if (stats != null) _output.WriteLine(stats.Summary() + _launch.Summary() + " " + DrawStats.Summary());
        if (_screenshotProblem == null) return 0;
        _error.WriteLine(_screenshotProblem);
        return CommandLineOptions.UsageExitCode;
    }

    /// <summary>Notes the first frame that showed the start screen with the loading screen gone.</summary>
    private void NoteStartScreen()
    {
        if (_launch.StartScreenMs != null || GameplayStateSetter.State != GameplayStates.Start) return;
        _loadingScreen ??= SceneManager.FindComponent<LoadingScreen>(includeInactive: true);
        if (_loadingScreen == null || !_loadingScreen.IsShown) _launch.StartScreenShown();
    }

    /// <summary>One frame: input, engine, drawing, buffer swap. Returns its cost in milliseconds (the wait for the frame rate excluded).</summary>
    private double RunFrame(int frame, float dt, ReplacedFile? screenshot, long t0)
    {
        var host = _host!;
        if (GetScreenWidth() != _windowWidth || GetScreenHeight() != _windowHeight) Relayout(GetScreenWidth(), GetScreenHeight());
        PauseWhenFocusIsLost();
        PollKeys(host);
        if (_pause.IsOpen) PollPauseMenu();
        else PollPointer(host);
        _hooks?.BeforeFrame?.Invoke(host, frame);

        // Paused, the game's frames stop: its clock, physics, routines and animations all stand still.
        if (!_pause.IsOpen) host.Frame(dt);
        _sound?.Update();
        DrawStats.BeginFrame();
        DrawFrame(host, dt);
        DrawStats.EndFrame();
        // Aged after drawing, so a pulse from this frame shows in full even when the frame was slow.
        _nudge.Advance(dt);
        if (screenshot != null)
        {
            // Saving the picture is not part of the frame's cost.
            double before = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            SaveScreenshot(screenshot);
            EndDrawing();
            return before;
        }
        EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Paces the loop at the game's target frame rate. We pace ourselves rather than through raylib so that a frame's
    /// measured cost ends at the buffer swap: sleep most of the remaining time, then spin the last stretch.
    /// </summary>
    private void WaitForNextFrame(long frameStart)
    {
        int fps = _host!.TargetFrameRate;
        if (fps <= 0) return;
        double period = 1.0 / fps;
        while (true)
        {
            double left = period - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.SpinWait(64);
        }
    }

    private void Relayout(int windowWidth, int windowHeight)
    {
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        var layout = ViewLayout.For(windowWidth, windowHeight);
        if (layout.ViewWidth != _layout.ViewWidth || layout.ViewHeight != _layout.ViewHeight || _view.Id == 0)
        {
            if (_view.Id != 0) UnloadRenderTexture(_view);
            _view = LoadRenderTexture(layout.ViewWidth, layout.ViewHeight);
            SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
        }
        _layout = layout;
        if (_host != null) Screen.Resize(layout.ViewWidth, layout.ViewHeight);
    }

    private void PollKeys(EngineHost host)
    {
        // The queue also holds keys pressed and released between two polls, which IsKeyPressed misses.
        bool f11 = false, f3 = false, restart = false, space = false, escape = false;
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            switch ((KeyboardKey)k)
            {
                case KeyboardKey.F11: f11 = true; break;
                case KeyboardKey.F3: f3 = true; break;
                case KeyboardKey.R: restart = true; break;
                case KeyboardKey.Space: space = true; break;
                case KeyboardKey.Escape: escape = true; break;
                default: SoundKey((KeyboardKey)k); break;
            }
        }
        if (f11) ToggleBorderlessWindowed();
        if (f3) _overlay!.Visible = !_overlay.Visible;
        if (escape)
        {
            if (_pause.IsOpen) Resume(host);
            else _pause.Open();
        }
        if (_pause.IsOpen) return; // the game's own keys wait until it runs again
        if (space) _keys.PressLift(host);
        if (IsKeyReleased(KeyboardKey.Space) || (space && !IsKeyDown(KeyboardKey.Space))) _keys.ReleaseLift(host);
        if (restart) KeyShortcuts.ClickRestart(host);
    }

    /// <summary>Clicks on the pause overlay; the game's pointer hears nothing while it is open.</summary>
    private void PollPauseMenu()
    {
        int w = _layout.ViewWidth, h = _layout.ViewHeight;
        if (MouseButtonQueue.Installed)
        {
            while (MouseButtonQueue.TryDequeue(out var e))
            {
                var at = _layout.WindowToView(e.Position);
                if (e.Down) _pause.Press(at, w, h);
                else Choose(_pause.Release(at, w, h));
            }
            return;
        }
        var p = _layout.WindowToView(GetMousePosition());
        if (IsMouseButtonPressed(MouseButton.Left)) _pause.Press(p, w, h);
        if (IsMouseButtonReleased(MouseButton.Left)) Choose(_pause.Release(p, w, h));
    }

    private void Choose(PauseChoice choice)
    {
        switch (choice)
        {
            case PauseChoice.Resume:
                Resume(_host!);
                break;
            case PauseChoice.Quit:
                _quit = true;
                break;
            case PauseChoice.ResetProgress:
                _pause.ConfirmReset(true);
                break;
            case PauseChoice.CancelReset:
                _pause.ConfirmReset(false);
                break;
            case PauseChoice.ConfirmReset:
                // The level loads again, now the first one, as the game runs on.
                SavedProgress.Reset(SoundSettings.Keys);
                Resume(_host!);
                break;
        }
    }

    /// <summary>
    /// The window lost the keyboard's focus (another window was chosen): the game pauses, as for Esc, and waits for the
    /// player to resume it. Only a change counts: a window that never had the focus (a test's, a screenshot's) runs on.
    /// </summary>
    private void PauseWhenFocusIsLost()
    {
        bool focused = IsWindowFocused();
        if (_focused && !focused && !_pause.IsOpen) _pause.Open();
        _focused = focused;
    }

    /// <summary>Closes the pause overlay; a finger or Space let go meanwhile is let go in the game too.</summary>
    private void Resume(EngineHost host)
    {
        _pause.Close();
        if (host.Pointer.IsHeld && !IsMouseButtonDown(MouseButton.Left)) host.Pointer.Release(_layout.WindowToView(GetMousePosition()));
        if (!IsKeyDown(KeyboardKey.Space)) _keys.ReleaseLift(host);
    }

    /// <summary>
    /// Feeds the pointer: every press and release since the last frame, in order and where each happened (so a
    /// tap inside one frame still clicks), then where the cursor is now. Without the queue, the button state.
    /// </summary>
    private void PollPointer(EngineHost host)
    {
        var p = _layout.WindowToView(GetMousePosition());
        if (MouseButtonQueue.Installed)
        {
            while (MouseButtonQueue.TryDequeue(out var e))
            {
                var at = _layout.WindowToView(e.Position);
                if (e.Down) host.Pointer.Press(at);
                else host.Pointer.Release(at);
            }
            host.Pointer.MoveTo(p);
            return;
        }
        host.Pointer.MoveTo(p);
        if (IsMouseButtonPressed(MouseButton.Left)) host.Pointer.Press(p);
        if (IsMouseButtonReleased(MouseButton.Left)) host.Pointer.Release(p);
    }

    /// <summary>
    /// Draws the view. With bars around it, it goes into the view texture, presented afterwards; when it fills the
    /// window it is drawn straight into it, shifted by the nudge through the viewport.
    /// PERF: on a software rasteriser the texture costs a full-screen copy and a stall every frame.
    /// </summary>
    private void DrawFrame(EngineHost host, float dt)
    {
        var cam = host.Rendering.MainCamera;
        _ui!.PrepareLabels(host.UiRegistry, cam, _layout.ViewHeight);
        bool direct = _layout.ViewWidth == _windowWidth && _layout.ViewHeight == _windowHeight;
        if (direct)
        {
            BeginDrawing();
            var o = _nudge.Offset;
            bool shifted = o != Vector2.Zero;
            if (shifted)
            {
                Rlgl.Viewport((int)MathF.Round(o.X), (int)MathF.Round(-o.Y), _windowWidth, _windowHeight);
                DrawStats.State();
            }
            DrawViewContents(host, cam, dt);
            if (shifted)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.Viewport(0, 0, _windowWidth, _windowHeight);
                DrawStats.State();
            }
            return;
        }
        BeginTextureMode(_view);
        DrawStats.State();
        DrawViewContents(host, cam, dt);
        EndTextureMode();
        DrawStats.State();
        BeginDrawing();
        ClearBackground(new Color(12, 14, 24, 255));
        Present();
    }

    private void DrawViewContents(EngineHost host, Camera? cam, float dt)
    {
        int w = _layout.ViewWidth, h = _layout.ViewHeight;
        if (cam == null && host.UiRegistry.DrawOrder.Count == 0)
        {
            // The game's first frames build its first scene: until its camera or its own loading screen is there,
            // the splash stays (an empty sky would flash between the two loading screens).
            LoadingSplash.Draw(_fonts, w, h);
            if (_overlay!.Visible) _overlay.Draw(host, w, h);
            return;
        }
        var top = cam?.SkyTop ?? new Rgba(0.55f, 0.78f, 0.98f, 1f);
        var bottom = cam?.SkyBottom ?? new Rgba(0.93f, 0.96f, 1f, 1f);
        ClearBackground(ToRaylib.Color(bottom));
        DrawRectangleGradientV(0, 0, w, h, ToRaylib.Color(top), ToRaylib.Color(bottom));
        DrawStats.Shapes();
        if (cam != null)
        {
            var camera = WorldRenderer.CameraFor(cam);
            _world!.Draw(host.Rendering, camera);
            if (_overlay!.Visible) DrawColliders(host, camera);
        }
        _ui!.DrawWorldSpace(host.UiRegistry, cam, h);
        _ui.DrawScreenSpace(host.UiRegistry, h);
        _toast!.Draw(w, h, dt);
        if (_pause.IsOpen) _pauseOverlay!.Draw(_pause, w, h);
        if (_overlay!.Visible) _overlay.Draw(host, w, h);
    }

    private void Present()
    {
        var offset = _nudge.Offset;
        var src = new Rectangle(0, 0, _view.Texture.Width, -_view.Texture.Height);
        var dest = new Rectangle(_layout.X + offset.X, _layout.Y + offset.Y, _layout.Width, _layout.Height);
        Rlgl.SetBlendFactors(1, 0, 0x8006); // GL_ONE, GL_ZERO, GL_FUNC_ADD: copy the view as it is
        BeginBlendMode(BlendMode.Custom);
        DrawStats.State();
        DrawTexturePro(_view.Texture, src, dest, Vector2.Zero, 0, Color.White);
        DrawStats.Batched(_view.Texture.Id);
        EndBlendMode();
        DrawStats.State();
    }

    private unsafe void SaveScreenshot(ReplacedFile file)
    {
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        int size = 0;
        byte* png;
        // The encoding happens in memory; our own file code writes it, so a failure is ours to report.
        fixed (byte* kind = ".png\0"u8) png = ExportImageToMemory(img, (sbyte*)kind, &size);
        UnloadImage(img);
        if (png == null)
        {
            _screenshotProblem = $"Could not write the screenshot to '{file.Target}': the picture could not be encoded.";
            return;
        }
        _screenshotProblem = file.Commit(new ReadOnlySpan<byte>(png, size));
        MemFree(png);
    }

    public void Dispose()
    {
        CloseSound();
        if (_host != null)
        {
            _host.LightImpact -= _nudge.Pulse;
            _host.Dispose();
        }
        if (_opened)
        {
            _world?.Dispose();
            _ui?.Dispose();
            _fonts?.Dispose();
            if (_view.Id != 0) UnloadRenderTexture(_view);
        }
        MouseButtonQueue.Uninstall();
        CloseWindow();
    }

}
