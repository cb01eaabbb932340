/*
 * Exercises the Space and R shortcuts: whether a press, release or click reaches the lift or
 * restart button, and whether the returned bool says so. Most tests create an EngineHost, build a
 * bare button object inside it and call KeyShortcuts directly, reading the outcome from a pointer
 * log or a click count. Two tests boot the real game instead and step it in simulated time to see
 * whether the lift moves. A KeyShortcuts instance carries the accepted press over to the release,
 * so both calls must go to the same instance, while the restart click is static.
 */
using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Hosting;
using Stagehands.Desktop.Input;
using Stagehands.Game.Core.States;

namespace Stagehands.Desktop.Tests;

public sealed class KeyShortcutsTests
{
    [Fact]
    public void Space_press_and_release_reach_the_lift_buttons_pointer_handlers()
    {
        using var host = new EngineHost();
        var (go, probe) = LiftButton();
        var keys = new KeyShortcuts();
        Assert.True(keys.PressLift(host));
        Assert.True(keys.ReleaseLift(host));
        Assert.Equal("down up", probe.Log);
        _ = go;
    }

    [Fact]
    public void Space_does_nothing_without_an_active_interactable_lift_button()
    {
        using var host = new EngineHost();
        var keys = new KeyShortcuts();
        Assert.False(keys.PressLift(host)); // no button at all
        // From here one obstacle at a time is put in place and then lifted, so each refusal has a
        // single cause: the button's own flag, then the group's flag, then the inactive object.
        var (go, probe) = LiftButton();
        go.GetComponent<Button>()!.Interactable = false;
        Assert.False(keys.PressLift(host));
        go.GetComponent<Button>()!.Interactable = true;
        go.AddComponent<CanvasGroup>().Interactable = false; // a group that takes no presses
        Assert.False(keys.PressLift(host));
        go.GetComponent<CanvasGroup>()!.Interactable = true;
        go.SetActive(false);
        Assert.False(keys.PressLift(host));
        Assert.False(keys.ReleaseLift(host)); // a release without an accepted press goes nowhere
        Assert.Equal("", probe.Log);
    }

    [Fact]
    public void Space_release_goes_to_the_pressed_button_and_clicks_it_only_while_it_is_interactable()
    {
        using var host = new EngineHost();
        var (go, probe) = LiftButton();
        var button = go.GetComponent<Button>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var keys = new KeyShortcuts();
        keys.PressLift(host);
        keys.ReleaseLift(host);
        Assert.Equal(1, clicks);
        keys.PressLift(host);
        // The press was accepted while the button was usable, so the release is still owed to it:
        // the log gains its second "up", but the click count stays at 1.
        button.Interactable = false; // as the lift button does while the lift stops
        keys.ReleaseLift(host);
        Assert.Equal("down up down up", probe.Log);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void R_clicks_the_restart_button_preferring_the_visible_one()
    {
        using var host = new EngineHost();
        var hidden = RestartButtonObject(out int[] hiddenClicks);
        hidden.SetActive(false);
        Assert.True(KeyShortcuts.ClickRestart(host)); // only a hidden one: it is still the restart button
        var shown = RestartButtonObject(out int[] shownClicks);
        Assert.True(KeyShortcuts.ClickRestart(host));
        // One click each: the first call had only the hidden button to choose, the second chose
        // the visible one. Had the hidden one been kept, the counts would be 2 and 0.
        Assert.Equal((1, 1), (hiddenClicks[0], shownClicks[0]));
        _ = shown;
    }

    [Fact]
    public void Space_runs_the_real_lift_button_of_the_game()
    {
        using var host = Stagehands.Game.Content.GameHost.Create(new Stagehands.Game.Content.GameOptions { Seed = 2 });
        host.Seconds(2);
        host.Pointer.Press(new System.Numerics.Vector2(270, 480)); // the start screen: a tap anywhere plays
        host.Frame(1f / 60f);
        host.Pointer.Release(new System.Numerics.Vector2(270, 480));
        host.Seconds(1);
        var lifter = SceneManager.FindComponent<Stagehands.Game.Lift.PlayerLifter>(includeInactive: true);
        Assert.NotNull(lifter?.playerLift);
        var keys = new KeyShortcuts();
        Assert.True(keys.PressLift(host));
        Assert.True(lifter.playerLift.IsLifting);
        host.Seconds(0.5f);
        Assert.True(keys.ReleaseLift(host));
        host.Seconds(10);
        Assert.False(lifter.playerLift.IsLifting); // the release stopped it: it delivered and came back
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Space_held_on_the_start_screen_reaches_nothing_and_the_level_waits_for_its_tap(bool rulesAlone)
    {
        string[] args = rulesAlone ? ["--seed", "3", "--no-additions"] : ["--seed", "3"];
        var options = CommandLineOptions.Parse(args, TextWriter.Null, TextWriter.Null, out _)!;
        using var host = GameLauncher.CreateHost(options, 540, 960);
        int taken = 0;
        host.Seconds(2);
        // The game's statics are reset as it boots, so captures are listened to from here on.
        Stagehands.Game.Stages.Stage.OnTakeOver += _ => taken++;
        Assert.Equal(GameplayStates.Start, GameplayStateSetter.State);
        var lifter = SceneManager.FindComponent<Stagehands.Game.Lift.PlayerLifter>(includeInactive: true)!;
        bool everLifted = false;

        var keys = new KeyShortcuts();
        bool pressTaken = keys.PressLift(host); // Space held for 3 s, let go, then 20 s more
        // 23 * 60 = 1380 frames of 1/60 s make 23 s. The release comes before frame 180, so Space
        // is held for exactly 3 s.
        for (int frame = 0; frame < 23 * 60; frame++)
        {
            if (frame == 3 * 60) keys.ReleaseLift(host);
            host.Frame(1f / 60f);
            // Gathered after each frame, because a trip that began and ended inside the loop would
            // not show in a single look at the end.
            everLifted |= lifter.playerLift!.IsLifting;
        }

        Assert.Equal(GameplayStates.Start, GameplayStateSetter.State);
        Assert.False(everLifted, "the lift made a trip before the level was played");
        Assert.Equal(0, taken);
        Assert.False(pressTaken, "the lift button took Space on the start screen");
    }

    [Fact]
    public void R_does_nothing_without_a_restart_button()
    {
        using var host = new EngineHost();
        // A Button without the RestartButton component, which shows that being a button is not
        // enough to be clicked by R.
        new GameObject("other").AddComponent<Button>();
        Assert.False(KeyShortcuts.ClickRestart(host));
    }

    /// <summary>
    /// The probe sits on the same object as the Button and the PlayerLifter, so it records the
    /// pointer events that the shortcut sends there.
    /// </summary>
    private static (GameObject, PointerProbe) LiftButton()
    {
        var go = new GameObject("lift button");
        go.AddComponent<UiRect>();
        go.AddComponent<Button>();
        go.AddComponent<Stagehands.Game.Lift.PlayerLifter>();
        return (go, go.AddComponent<PointerProbe>());
    }

    private static GameObject RestartButtonObject(out int[] clicks)
    {
        var go = new GameObject("restart");
        var button = go.AddComponent<Button>();
        go.AddComponent<Stagehands.Game.UI.Screens.RestartButton>();
        // A lambda cannot capture an out parameter, so the count lives in a one-element array that
        // the listener and the caller share; clicks made after this method returns are still seen.
        int[] count = [0];
        button.OnClick.AddListener(() => count[0]++);
        clicks = count;
        return go;
    }

    private sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>
        /// Events in order of arrival, parted by single spaces. Trim drops the space in front of
        /// the first: "" becomes "down", then "down up".
        /// </summary>
        public string Log { get; private set; } = "";

        public void OnPointerDown() => Log = (Log + " down").Trim();

        public void OnPointerUp() => Log = (Log + " up").Trim();
    }
}
