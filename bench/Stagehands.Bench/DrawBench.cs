/*
 * Puts a price on the game's renderer by drawing each simulated frame twice in one window. The
 * entry method checks the options and the display, opens the window and hands over to the
 * measuring method, which needs it open. There the host steps the game, the world renderer draws
 * and records its draws in a list, and plain raylib calls replay that list. The recorded list
 * joins the two halves, so the game's draw has to come first in every frame. Times gather in
 * per-frame arrays, in seconds, and become microseconds only when printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stagehands.Desktop.Hosting;
using Stagehands.Desktop.Rendering;
using Stagehands.Engine.Core;
using Stagehands.Engine.Services;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Content;
using static Raylib_cs.Raylib;

namespace Stagehands.Bench;

/// <summary>
/// The cost of drawing a level-3 fight (the README's fight screenshot: level 3, seed 2, the bot playing) in a 540×960
/// window, against a bare raylib loop that draws the same meshes, decals and billboards in the same process: every
/// measured frame is drawn both ways, one after the other, each timed up to glFinish. Prints the game's split with
/// drawing added, the two draw costs and their ratio, and our draw calls and state changes per frame.
/// Needs a display (xvfb-run -a). Options: --frames N (measured, default 600), --warmup N (game frames before, default 1700).
/// </summary>
internal static unsafe class DrawBench
{
    private const int Width = 540, Height = 960;

    /// <summary>
    /// Blocks until the GPU has finished the commands given so far; without it the clock would
    /// mostly read the time to queue them.
    /// </summary>
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    public static int Run(string[] args)
    {
        int frames = 600, warmup = 1700;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            // Zero passes here because a warm-up of 0 is allowed; a frame count of 0 falls through
            // to the error branch, as the means divide by it.
            bool ok = int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= 0;
            if (ok && args[i] == "--frames" && value > 0) frames = value;
            else if (ok && args[i] == "--warmup") warmup = value;
            else
            {
                Console.Error.WriteLine($"draw: bad option '{args[i]} {args[i + 1]}'");
                return 2;
            }
        }
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return 2;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Width, Height, "Stagehands draw bench");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("draw: the window could not open");
            return 2;
        }
        // Measure disposes its renderers and fonts as it returns, so they go before the window and
        // its GL context are closed here.
        try
        {
            return Measure(frames, warmup);
        }
        finally
        {
            CloseWindow();
        }
    }

    private static int Measure(int frames, int warmup)
    {
        var store = new MemoryKeyValueStore();
        // The stored level counts from zero: 2 is the summary's level 3.
        store.SetInt("Level", 2);
        using var host = GameHost.Create(new GameOptions { Seed = 2, Store = store, ScreenWidth = Width, ScreenHeight = Height });
        _ = AutoplayBot.Create(new BotSettings { Delay = AutoplayBot.DefaultBotDelay });
        using var fonts = new FontSet();
        using var world = new WorldRenderer();
        using var ui = new UiRenderer(fonts);
        world.WarmUp(fonts);
        // Steps the game without drawing; the default 1700 frames are about 28 seconds of play.
        for (int i = 0; i < warmup; i++) host.Frame(1f / 60f);

        var bare = LoadMaterialDefault();
        // Holds one frame's draws; cleared and refilled each frame, so its storage is reused.
        var captured = new List<CapturedDraw>(256);
        var ours = new double[frames];
        var oursWorld = new double[frames];
        var plain = new double[frames];
        var phases = new double[PhaseTimes.Count];
        double game = 0;
        long calls = 0, changes = 0, meshes = 0;
        // Switched on after the warm-up, so the split covers measured frames only.
        host.TimePhases = true;
        for (int f = 0; f < frames; f++)
        {
            host.Frame(1f / 60f);
            var t = host.LastTimings;
            game += t.Total;
            for (int p = 0; p < phases.Length; p++) phases[p] += t[(FramePhase)p];

            var cam = host.Rendering.MainCamera;
            if (cam == null) continue;
            var camera = WorldRenderer.CameraFor(cam);

            // Ours: the world as the window draws it, then the UI on top.
            ui.PrepareLabels(host.UiRegistry, cam, Height);
            BeginDrawing();
            ClearBackground(Color.White);
            // Drains the clear and earlier work, so the timed span starts with an idle GPU.
            glFinish();
            long t0 = Stopwatch.GetTimestamp();
            DrawStats.BeginFrame();
            captured.Clear();
            // Recording is on for the world only: the UI is never replayed, which is why the ratio
            // uses the world's time and not the total.
            world.Capture = captured;
            world.Draw(host.Rendering, camera);
            world.Capture = null;
            glFinish();
            long t1 = Stopwatch.GetTimestamp();
            ui.DrawWorldSpace(host.UiRegistry, cam, Height);
            ui.DrawScreenSpace(host.UiRegistry, Height);
            glFinish();
            long t2 = Stopwatch.GetTimestamp();
            DrawStats.EndFrame();
            // The buffer swap stays outside the timed span, here and in the bare half.
            EndDrawing();
            oursWorld[f] = Stopwatch.GetElapsedTime(t0, t1).TotalSeconds;
            // Both spans start at t0: with t1 at 300 µs and t2 at 380 µs, the world took 300 and
            // the total is 380.
            ours[f] = Stopwatch.GetElapsedTime(t0, t2).TotalSeconds;
            calls += DrawStats.LastDrawCalls;
            changes += DrawStats.LastStateChanges;

            // Bare raylib: the same meshes one DrawMesh each with raylib's default material, then the same decals
            // and billboards without depth writes.
            BeginDrawing();
            ClearBackground(Color.White);
            glFinish();
            long b0 = Stopwatch.GetTimestamp();
            BeginMode3D(camera);
            // Wraps raylib's built-in white texture without uploading anything; the albedo colour
            // alone then tints the mesh.
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            foreach (var d in captured)
            {
                if (d.What != CapturedDraw.Kind.Mesh) continue;
                bare.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
                bare.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                DrawMesh(d.Mesh, bare, d.Model);
                meshes++;
            }
            // Flushes batched geometry before the state changes, which would otherwise apply to it
            // too.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            foreach (var d in captured)
            {
                if (d.What == CapturedDraw.Kind.Decal)
                {
                    bare.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
                    bare.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                    DrawMesh(d.Mesh, bare, d.Model);
                }
                else if (d.What == CapturedDraw.Kind.Billboard)
                {
                    var source = new Rectangle(0, 0, d.Texture.Width, d.Texture.Height);
                    DrawBillboardPro(camera, d.Texture, source, d.Position, camera.Up, d.Size, d.Size / 2, 0, d.Color);
                }
            }
            // Billboards wait in raylib's batch, so they must be drawn before depth writes and
            // culling come back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            // A clear obeys the depth mask: left off, the next frame would keep this one's depth
            // values.
            Rlgl.EnableDepthMask();
            EndMode3D();
            glFinish();
            plain[f] = Stopwatch.GetElapsedTime(b0).TotalSeconds;
            EndDrawing();
        }
        host.TimePhases = false;
        // UnloadMaterial also deletes the textures its maps hold, and the last decal's texture
        // belongs to the renderer, so it is detached first.
        bare.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        UnloadMaterial(bare);

        var inv = CultureInfo.InvariantCulture;
        double drawUs = Mean(ours) * 1e6;
        Console.WriteLine(PhaseTimes.Format(phases, game, frames) + string.Create(inv, $" drawing={drawUs:F1}"));
        Console.WriteLine(string.Create(inv,
            $"draw_world_us={Mean(oursWorld) * 1e6:F1} draw_world_p99_us={Stats.P99(oursWorld) * 1e6:F1} draw_total_us={drawUs:F1} draw_total_p99_us={Stats.P99(ours) * 1e6:F1}"));
        // A few slow frames can shift the ratio of means, while the ratio of medians barely moves;
        // 300 µs over 200 µs prints as 1.50.
        Console.WriteLine(string.Create(inv,
            $"bare_raylib_us={Mean(plain) * 1e6:F1} bare_raylib_p99_us={Stats.P99(plain) * 1e6:F1} world_over_bare={Mean(oursWorld) / Mean(plain):F2} median_world_over_bare={Stats.Median(oursWorld) / Stats.Median(plain):F2}"));
        // Only solid meshes are counted for the bare loop; its decals and billboards are what
        // "+batches" stands for.
        Console.WriteLine(string.Create(inv,
            $"draw_calls={(double)calls / frames:F1} state_changes={(double)changes / frames:F1} bare_draw_calls={(double)meshes / frames:F1}+batches"));
        return 0;
    }

    private static double Mean(double[] values)
    {
        double sum = 0;
        foreach (double v in values) sum += v;
        return sum / values.Length;
    }
}
