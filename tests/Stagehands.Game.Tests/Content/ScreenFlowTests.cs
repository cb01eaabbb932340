/*
 * Checks how the start, in-game and end screens follow each other through taps and state requests,
 * and what each step does to the stored level and the number of scene loads. A test boots to the
 * start screen with BootToStart, taps the centre to start play, and in the end screen tests
 * requests a win or a loss through GameplayStateChangeEventChannel before it taps again or steps
 * frames. CountLoads is subscribed after the boot, so that _loads leaves out the loads of the boot
 * itself.
 */
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Scenes;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Tests.Content;

public sealed class ScreenFlowTests : GameWorld
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the count starts at zero every
    /// time.
    /// </summary>
    private int _loads;

    private void CountLoads(Scene scene) => _loads++;

    /// <summary>
    /// Finds the first T and climbs to the CanvasGroup above it, whose alpha tells whether that
    /// screen is shown: 1 for shown, 0 for hidden.
    /// </summary>
    private static CanvasGroup Screen<T>() where T : Behaviour => FindAll<T>()[0].GetComponentInParent<CanvasGroup>()!;

    [Fact]
    public void StartScreen_tap_anywhere_plays_and_shows_the_in_game_screen()
    {
        var host = BootToStart();
        Assert.Equal(1f, Screen<StartButton>().Alpha);
        Assert.Equal(0f, Screen<RestartButton>().Alpha);

        Tap(ScreenCentre);
        host.Frames(2);
        Assert.Equal(GameplayStates.InGame, GameplayStateSetter.State);
        Assert.Equal(0f, Screen<StartButton>().Alpha);
        Assert.Equal(1f, Screen<RestartButton>().Alpha);
        Assert.True(host.LightImpactCount >= 1);
    }

    [Theory]
    [InlineData(GameplayStates.Win, "PERFECT", "TAP TO PLAY AGAIN", 4)]
    [InlineData(GameplayStates.Lose, "YOU LOSE", "TAP TO TRY AGAIN", 3)]
    public void EndScreen_shows_the_result_and_its_tap_advances_the_level_only_after_a_win(GameplayStates end, string result, string button, int levelAfter)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", 3);
        var host = BootToStart(new() { Store = store });
        Tap(ScreenCentre);
        GameplayStateChangeEventChannel.InvokeRequestEvent(end);
        host.Frames(2);

        var texts = Find<GameEndTextSetter>();
        Assert.Equal(result, texts.resultText!.Text);
        Assert.Equal(button, texts.buttonText!.Text);
        Assert.Equal(1f, Screen<GameEndLevelButton>().Alpha);

        SceneLoadedEventChannel.OnInvoke += CountLoads;
        host.Seconds(EndScreenEntrance.GuardSeconds);
        Tap(ScreenCentre);
        host.Frames(40);
        Assert.Equal(levelAfter, LevelSave.Level);
        Assert.Equal(1, _loads);
        Assert.Equal(GameplayStates.Start, GameplayStateSetter.State);
        // The label counts from 1 and the stored level from 0: a win at level 3 stores 4 and shows
        // LEVEL 5, a loss keeps 3 and shows LEVEL 4.
        Assert.Equal("LEVEL " + (levelAfter + 1), FindAll<LevelTextSetter>()[0].levelText!.Text);
    }

    [Fact]
    public void EndScreen_takes_neither_a_press_from_before_it_appeared_nor_taps_in_its_first_moments()
    {
        var host = BootToStart();
        Tap(ScreenCentre);
        host.Frames(2);
        SceneLoadedEventChannel.OnInvoke += CountLoads;

        // A press that began in play, released over the end screen.
        Host.Pointer.Press(ScreenCentre);
        host.Frame(1f / 60);
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
        host.Frames(3);
        Host.Pointer.Release(ScreenCentre);
        host.Frame(1f / 60);
        // Taps while the result pops in, the last one released after the guard.
        Tap(ScreenCentre);
        host.Seconds(0.3f);
        // Pressed about 0.3 s after the tap and released 0.3 s later, so a button that looked only
        // at the moment of release would accept it and fail the test.
        Host.Pointer.Press(ScreenCentre);
        host.Seconds(0.3f);
        Host.Pointer.Release(ScreenCentre);
        host.Frames(40);
        Assert.Equal(0, _loads);
        Assert.Equal(GameplayStates.Win, GameplayStateSetter.State);

        // A whole tap made after the guard still works, which shows that the refused ones left the
        // button usable.
        Tap(ScreenCentre);
        host.Frames(40);
        Assert.Equal(1, _loads);
        Assert.Equal(1, LevelSave.Level);
    }

    [Fact]
    public void EndScreen_without_its_guard_takes_a_tap_at_once()
    {
        var host = BootToStart(new() { Store = new MemoryKeyValueStore(), Match = new MatchSettings { EndScreenGuard = false } });
        Tap(ScreenCentre);
        host.Frames(2);
        SceneLoadedEventChannel.OnInvoke += CountLoads;

        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
        host.Frame(1f / 60);
        Tap(ScreenCentre);
        host.Frames(40);

        Assert.Equal(1, _loads);
        Assert.Equal(1, LevelSave.Level);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EndScreen_pill_is_on_screen_only_while_the_button_takes_a_tap_and_without_the_guard_nothing_moves(bool guard)
    {
        var host = BootToStart(new() { Store = new MemoryKeyValueStore(), Match = new MatchSettings { EndScreenGuard = guard } });
        Tap(ScreenCentre);
        host.Frames(2);
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
        host.Frame(1f / 60);

        var entrance = Find<EndScreenEntrance>();
        // Minus one means not seen yet; if the pill never appears, the value stays there and the
        // range check after the loop fails.
        float firstSeen = -1;
        while (entrance.ShownFor < 1.2f)
        {
            host.Frame(1f / 60);
            bool drawn = entrance.pill!.LocalScale.X > 0.01f;
            if (drawn && firstSeen < 0) firstSeen = entrance.ShownFor;
            // Only one direction is checked: a drawn pill must be tappable, while a tappable
            // button may still have a pill too small to count as drawn.
            Assert.False(drawn && !entrance.button!.Interactable, $"the pill is drawn at {entrance.ShownFor:0.00} s but takes no tap");
            if (!guard) Assert.Equal((Vec3.One, Vec3.One), (entrance.panel!.LocalScale, entrance.pill.LocalScale));
        }
        // The pill must show up within 0.05 s of the guard's end, or of the start when there is no
        // guard, which is three frames of 1/60 s.
        Assert.InRange(firstSeen, guard ? EndScreenEntrance.GuardSeconds : 0f, (guard ? EndScreenEntrance.GuardSeconds : 0f) + 0.05f);
        Assert.InRange(entrance.pill!.LocalScale.X, 0.95f, 1.05f);
    }

    [Fact]
    public void EndScreen_double_tap_after_a_win_advances_one_level_and_loads_once()
    {
        var host = BootToStart();
        Tap(ScreenCentre);
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
        host.Frames(2);

        // Two clicks before anything else happens: the loading screen cannot get in between.
        SceneLoadedEventChannel.OnInvoke += CountLoads;
        var button = Find<GameEndLevelButton>().GetComponent<Button>()!;
        // Invoking the event directly skips the pointer and leaves no frame between the clicks, so
        // the click handling itself must ignore the second.
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        host.Frames(40);

        Assert.Equal(1, LevelSave.Level);
        Assert.Equal(1, _loads);
        Assert.Equal(2, SceneManager.SceneCount);
    }

    [Fact]
    public void RestartButton_replays_the_level_without_changing_the_stored_level()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", 2);
        var host = BootToStart(new() { Store = store });
        Tap(ScreenCentre);
        host.Frames(2);
        var restart = Find<RestartButton>();
        // Kept from before the restart to show that the old level's scene is unloaded, not just
        // joined by a new one.
        var level = SceneManager.GetSceneAt(1);

        SceneLoadedEventChannel.OnInvoke += CountLoads;
        Assert.True(UiLayout.TryGetRect(restart.GetComponent<Image>()!, out var rect));
        Tap(rect.Center);
        host.Frames(40);
        Assert.Equal(1, _loads);
        Assert.False(level.IsLoaded);
        Assert.Equal(2, LevelSave.Level);
    }
}
