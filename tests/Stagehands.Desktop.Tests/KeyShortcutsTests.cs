using Stagehands.Desktop.Input;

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
        Assert.True(keys.ReleaseLift());
        Assert.Equal("down up", probe.Log);
        _ = go;
    }

    [Fact]
    public void Space_does_nothing_without_an_active_interactable_lift_button()
    {
        using var host = new EngineHost();
        var keys = new KeyShortcuts();
        Assert.False(keys.PressLift(host)); // no button at all
        var (go, probe) = LiftButton();
        go.GetComponent<Button>()!.Interactable = false;
        Assert.False(keys.PressLift(host));
        go.GetComponent<Button>()!.Interactable = true;
        go.SetActive(false);
        Assert.False(keys.PressLift(host));
        Assert.False(keys.ReleaseLift()); // a release without an accepted press goes nowhere
        Assert.Equal("", probe.Log);
    }

    [Fact]
    public void Space_release_goes_to_the_pressed_button_even_after_it_turned_non_interactable()
    {
        using var host = new EngineHost();
        var (go, probe) = LiftButton();
        var keys = new KeyShortcuts();
        keys.PressLift(host);
        go.GetComponent<Button>()!.Interactable = false;
        keys.ReleaseLift();
        Assert.Equal("down up", probe.Log);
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
        Assert.Equal((1, 1), (hiddenClicks[0], shownClicks[0]));
        _ = shown;
    }

    [Fact]
    public void R_does_nothing_without_a_restart_button()
    {
        using var host = new EngineHost();
        new GameObject("other").AddComponent<Button>();
        Assert.False(KeyShortcuts.ClickRestart(host));
    }

    private static (GameObject, PointerProbe) LiftButton()
    {
        var go = new GameObject("lift button") { Tag = KeyShortcuts.LiftButtonTag };
        go.AddComponent<UiRect>();
        go.AddComponent<Button>();
        return (go, go.AddComponent<PointerProbe>());
    }

    private static GameObject RestartButtonObject(out int[] clicks)
    {
        var go = new GameObject("restart");
        var button = go.AddComponent<Button>();
        go.AddComponent<Stagehands.Game.UI.RestartButton>();
        int[] count = [0];
        button.OnClick.AddListener(() => count[0]++);
        clicks = count;
        return go;
    }

    private sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public string Log { get; private set; } = "";

        public void OnPointerDown() => Log = (Log + " down").Trim();

        public void OnPointerUp() => Log = (Log + " up").Trim();
    }
}
