using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Opponent;
using Stagehands.Game.Spawners;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Tests.Content;

/// <summary>
/// What a player can read on every screen, from the sizes the UI layout and the camera give: every label's
/// capitals and every bench mark at least 16 px, and all of it inside the view, at both ends of the portrait range
/// and at the default window.
/// </summary>
public sealed class ReadabilityTests
{
    private const float MinPixels = 16f;

    // The UI font (DejaVu Sans Bold) has capitals 0.73 of its size tall.
    private const float CapitalHeight = 0.73f;

    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (540, 960), (450, 1000), (750, 1000) })
            foreach (string screen in new[] { "start", "play", "overtime", "win", "lose" })
                data.Add(w, h, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_and_bench_mark_is_at_least_16_px_and_inside_the_view(int width, int height, string screen)
    {
        using var world = new LevelWorld(width: width, height: height);
        ShowScreen(world, screen);

        var camera = Camera.Main!;
        float pixelsPerUnit = height / (2 * camera.OrthographicSize);
        var problems = new List<string>();
        int labels = 0, marks = 0;
        var order = world.Host.UiRegistry.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            if (!UiLayout.IsVisible(g)) continue;
            var canvas = UiLayout.FindCanvas(g.GameObject)!;
            UiBox box;
            float textPixels;
            if (canvas.Mode == CanvasMode.ScreenSpace)
            {
                UiLayout.TryGetRect(g, out box, out var scale);
                textPixels = g is TextLabel t ? t.FontSize * scale.Y : 0;
                // The lift hint's hand swings in from below the screen's edge; the win's confetti flies over every edge.
                if (g is Image { Sprite: "hand" } || g.GameObject.GetComponentInParent<WinConfetti>() != null) continue;
            }
            else
            {
                // In the world only the bench pills are read as labels; health bars follow their fighters.
                var shower = canvas.GetComponent<CrowdElementGroupAmountShower>();
                if (shower == null) continue;
                var quad = UiLayout.GetWorldQuad(g);
                var centre = camera.WorldToScreenPoint(quad.Center);
                float w = quad.Right.Length() * pixelsPerUnit, h = quad.Down.Length() * pixelsPerUnit;
                box = new UiBox(centre.X - w / 2, centre.Y - h / 2, w, h);
                UiLayout.TryGetRect(g, out _, out var scale);
                textPixels = g is TextLabel t ? t.FontSize * scale.Y * canvas.WorldScale * pixelsPerUnit : 0;
                if (g is Image mark && shower.indicators.Contains(mark))
                {
                    marks++;
                    if (MathF.Min(w, h) < MinPixels) problems.Add($"mark '{g.GameObject.Name}' is {MathF.Min(w, h):0.0} px");
                }
            }
            if (g is TextLabel label)
            {
                labels++;
                if (textPixels * CapitalHeight < MinPixels) problems.Add($"'{label.Text}' has capitals of {textPixels * CapitalHeight:0.0} px");
            }
            if (box.X < -0.5f || box.Y < -0.5f || box.Right > width + 0.5f || box.Bottom > height + 0.5f)
                problems.Add($"'{g.GameObject.Name}' ({(g as TextLabel)?.Text}) reaches out of the view: {box}");
        }

        Assert.True(labels > 0, "no label shown");
        if (screen == "play") Assert.True(marks >= 20, $"only {marks} bench marks shown");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void ShowScreen(LevelWorld world, string screen)
    {
        if (screen == "start") return;
        if (screen == "overtime")
        {
            // With the computer idle too, nothing decides the level before the overtime.
            foreach (var computer in world.All<AICrowdActionScheduler>()) computer.GameObject.SetActive(false);
            world.Play();
            world.RunUntil(() => world.All<Overtime>()[0].IsRunning, Overtime.StartSeconds + 5);
            world.Host.Frame(LevelWorld.Dt);
            Assert.True(GameWorld.FindAll<OvertimeBanner>()[0].group!.Alpha > 0);
            return;
        }
        world.Play();
        if (screen == "play")
        {
            // The lift hint is up, and both sides are full: every mark lit and both MAX pills shown.
            world.Host.Seconds(LiftHint.NoMergeDelay + 0.7f, LevelWorld.Dt);
            CrowdElementSpawner.OnGroupElementCountChanged!(0, 10);
            CrowdElementSpawner.OnGroupElementCountChanged(1, 10);
            world.Host.Frame(LevelWorld.Dt);
            return;
        }
        GameplayStateChangeEventChannel.InvokeRequestEvent(screen == "win" ? GameplayStates.Win : GameplayStates.Lose);
        // Past the end screen's entrance.
        world.Host.Seconds(1f, LevelWorld.Dt);
    }
}
