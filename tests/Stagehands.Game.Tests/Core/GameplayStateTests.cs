/*
 * Follows a gameplay state from request to listener: a request is stored in the setter's static
 * State at once and announced through the channel one frame later. The constructor creates the
 * setter and records what is announced. Creating the setter itself queues a Loading announcement,
 * so tests that count later ones first run a frame and clear the list. The remaining tests cover
 * listeners that compare the announced state with their own settings, namely a canvas toggler and
 * a listener with an extra condition.
 */
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.Tests.Core;

public sealed class GameplayStateTests : TestHost
{
    private readonly List<GameplayStates> _announced = [];

    public GameplayStateTests()
    {
        new GameObject("setter").AddComponent<GameplayStateSetter>();
        // Subscribing after the setter is created loses nothing, because its Loading announcement
        // waits for the next frame.
        GameplayStateChangeEventChannel.OnStateChange += _announced.Add;
    }

    [Fact]
    public void State_request_is_stored_at_once_and_announced_one_frame_later()
    {
        Host.Frame(1f / 60);
        _announced.Clear();

        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.InGame);
        Assert.Equal(GameplayStates.InGame, GameplayStateSetter.State);
        Assert.Empty(_announced);

        Host.Frame(1f / 60);
        Assert.Equal([GameplayStates.InGame], _announced);
    }

    [Fact]
    public void State_setter_creation_stores_and_announces_Loading()
    {
        Assert.Equal(GameplayStates.Loading, GameplayStateSetter.State);
        Host.Frame(1f / 60);
        Assert.Equal([GameplayStates.Loading], _announced);
    }

    [Fact]
    public void State_requests_are_never_filtered_repeats_and_unused_states_are_announced_in_order()
    {
        Host.Frame(1f / 60);
        _announced.Clear();
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.WaitForWin);
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Start);
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Start);
        // Three requests in one frame leave just the last one in State, yet each gets its own
        // announcement. A listener that reads State while handling WaitForWin would therefore
        // already find Start.
        Assert.Equal(GameplayStates.Start, GameplayStateSetter.State);
        Host.Frame(1f / 60);
        Assert.Equal([GameplayStates.WaitForWin, GameplayStates.Start, GameplayStates.Start], _announced);
    }

    [Fact]
    public void State_change_is_stored_but_never_announced_when_the_setter_goes_inactive_within_the_frame()
    {
        var setter = GameplayStateSetter.Instance!;
        Host.Frame(1f / 60);
        _announced.Clear();
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
        // The setter is switched off between storing and announcing, which drops the pending
        // announcement. State then says Win although no listener was told; the two frames below
        // rule out a late arrival.
        setter.GameObject.SetActive(false);
        Host.Frames(2);
        Assert.Equal(GameplayStates.Win, GameplayStateSetter.State);
        Assert.Empty(_announced);
    }

    /// <summary>
    /// The first value of a row goes into activeState, while activeStates holds Start in both rows.
    /// The second row is shown in Loading and in Start, so the single state adds to the list and
    /// does not replace it.
    /// </summary>
    public static TheoryData<GameplayStates, bool[]> TogglerCases => new()
    {
        // Shown after: Loading, Start, InGame, Win, Lose.
        { GameplayStates.Start, [false, true, false, false, false] },
        { GameplayStates.Loading, [true, true, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(TogglerCases))]
    public void CanvasToggler_shows_its_group_only_in_listed_states(GameplayStates configured, bool[] shown)
    {
        var go = new GameObject("canvas");
        var group = go.AddComponent<CanvasGroup>();
        var toggler = go.AddComponent<CanvasTogglerOnGameplayState>();
        // Both settings are made before the first frame, so the setter's Loading announcement is
        // already judged by them.
        toggler.activeStates = [GameplayStates.Start];
        toggler.activeState = configured;

        GameplayStates[] sequence = [GameplayStates.Loading, GameplayStates.Start, GameplayStates.InGame, GameplayStates.Win, GameplayStates.Lose];
        Host.Frame(1f / 60); // the setter's own Loading arrives first
        for (int i = 0; i < sequence.Length; i++)
        {
            // The first entry needs no request, since the frame above has just delivered Loading.
            if (i > 0)
            {
                GameplayStateChangeEventChannel.InvokeRequestEvent(sequence[i]);
                Host.Frame(1f / 60);
            }
            // Alpha has to be exactly 1 to count as shown, so a half-faded group counts as hidden;
            // the message names the state that failed.
            Assert.True(shown[i] == (group.Alpha == 1f), $"{sequence[i]}: alpha {group.Alpha}");
            Assert.Equal(shown[i], group.Interactable);
            Assert.Equal(shown[i], group.BlocksPointer);
        }
    }

    [Fact]
    public void CanvasToggler_stops_listening_when_destroyed()
    {
        var go = new GameObject("canvas");
        var group = go.AddComponent<CanvasGroup>();
        var toggler = go.AddComponent<CanvasTogglerOnGameplayState>();
        toggler.activeStates = [GameplayStates.Win];
        toggler.activeState = GameplayStates.Win;
        Host.Frame(1f / 60);
        // Loading is not a listed state, so the group is hidden first; without that, the final
        // check for 0 would say nothing about the later Win.
        Assert.Equal(0f, group.Alpha);
        GameObject.Destroy(go);
        // This frame lets the destruction take effect before Win is requested. A toggler that was
        // still subscribed would set the alpha to 1.
        Host.Frame(1f / 60);
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
        Host.Frame(1f / 60);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// Records which of the two hooks the base class calls; the test opens and closes the condition
    /// through a field.
    /// </summary>
    private sealed class GatedListener : GameplayStateListenerBase
    {
        public bool open;
        public readonly List<string> calls = [];

        protected override bool IsConditionMet() => open;

        protected override void OnStateMatched() => calls.Add("matched");

        protected override void OnStateUnMatched() => calls.Add("unmatched");
    }

    [Fact]
    public void StateListener_is_unmatched_by_a_listed_state_while_its_condition_fails()
    {
        var listener = new GameObject("listener").AddComponent<GatedListener>();
        listener.activeStates = [GameplayStates.InGame];
        listener.activeState = GameplayStates.InGame;
        Host.Frame(1f / 60);
        // Drops whatever the setter's own Loading announcement caused, so the list holds the
        // answers to the two InGame requests alone.
        listener.calls.Clear();

        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.InGame);
        Host.Frame(1f / 60);
        listener.open = true;
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.InGame);
        Host.Frame(1f / 60);
        // InGame is listed both times and only the condition differs. A failing condition leads to
        // a call of the unmatched hook, not to silence, so that hook can run even in a listed
        // state.
        Assert.Equal(["unmatched", "matched"], listener.calls);
    }
}
