/*
 * Checks the small components of the game's screens: buttons, the level label, and the texts and
 * button of the end screen. Each test builds bare objects, adds the component last or fills its
 * fields by hand, then acts through a click, a state request or WinLoseHandler and reads labels,
 * preferences or counted requests. State requests need a GameplayStateSetter in the scene, so
 * tests that send them create one first. The static channels and preferences are shared, and
 * TestHost resets the game's statics around each test.
 */
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Tests.UI;

public sealed class ScreenComponentTests : TestHost
{
    private readonly List<(LogLevel Level, string Message)> _log = [];

    /// <summary>
    /// The base constructor has already cleared the statics and made the host when this subscribes.
    /// Log.Written is static and would keep this instance alive and listening, so Cleanup must
    /// unsubscribe the same handler; Dispose calls it before the host goes.
    /// </summary>
    public ScreenComponentTests() => Log.Written += OnLog;

    protected override void Cleanup() => Log.Written -= OnLog;

    private void OnLog(LogLevel level, string message) => _log.Add((level, message));

    [Fact]
    public void ButtonBase_without_a_button_warns_once_and_stays_inert()
    {
        new GameObject("no button").AddComponent<RestartButton>();
        // Compares the whole log, so a second warning or any other message fails the test too.
        Assert.Equal([(LogLevel.Warning, "ButtonBase needs button component")], _log);
    }

    [Fact]
    public void ButtonBase_destruction_removes_every_click_listener()
    {
        var go = new GameObject("button");
        var button = go.AddComponent<Button>();
        go.AddComponent<RestartButton>();
        button.OnClick.AddListener(() => { });
        // One listener belongs to RestartButton and one to the test; both must be gone later,
        // which shows that destruction clears more than the component's own.
        Assert.Equal(2, button.OnClick.Count);
        GameObject.Destroy(go);
        // The count is read after a frame, so the test does not rely on Destroy acting at once.
        Host.Frame(1f / 60);
        Assert.Equal(0, button.OnClick.Count);
    }

    [Fact]
    public void RestartButton_before_any_scene_request_only_pulses()
    {
        var go = new GameObject("button");
        var button = go.AddComponent<Button>();
        go.AddComponent<RestartButton>();
        int requests = 0;
        // No scene has been requested yet, so there is nothing to repeat: the click gives its
        // light impact and sends no request.
        SceneLoadRequestEventChannel.OnInvoke += _ => requests++;
        button.OnClick.Invoke();
        Assert.Equal(1, Host.LightImpactCount);
        Assert.Equal(0, requests);
    }

    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(9, "LEVEL 10")]
    public void LevelTextSetter_shows_the_level_counted_from_one(int stored, string expected)
    {
        // The preference and the child label must exist before the setter is added, since the text
        // is read with no frame in between. The stored level counts from zero: 9 shows as LEVEL
        // 10.
        Prefs.SetInt("Level", stored);
        var go = new GameObject("label");
        var child = new GameObject("text");
        child.Transform.SetParent(go.Transform);
        var label = child.AddComponent<TextLabel>();
        go.AddComponent<LevelTextSetter>();
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void GameEndTextSetter_keeps_its_texts_in_states_other_than_win_and_lose()
    {
        new GameObject("setter").AddComponent<GameplayStateSetter>();
        var go = new GameObject("end");
        var texts = go.AddComponent<GameEndTextSetter>();
        texts.resultText = go.AddComponent<TextLabel>();
        texts.buttonText = new GameObject("b").AddComponent<TextLabel>();
        texts.resultText.Text = "result";
        texts.buttonText.Text = "button";

        // Placeholder texts survive these states, and the part after the loop shows that a losing
        // text likewise survives a later InGame.
        foreach (var state in new[] { GameplayStates.Loading, GameplayStates.Start, GameplayStates.InGame, GameplayStates.WaitForWin, GameplayStates.WaitForLose })
        {
            GameplayStateChangeEventChannel.InvokeRequestEvent(state);
            Host.Frame(1f / 60);
            Assert.Equal("result", texts.resultText.Text);
            Assert.Equal("button", texts.buttonText.Text);
        }
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Lose);
        Host.Frame(1f / 60);
        Assert.Equal("YOU LOSE", texts.resultText.Text);
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.InGame);
        Host.Frame(1f / 60);
        Assert.Equal("YOU LOSE", texts.resultText.Text);
        Assert.Equal("TAP TO TRY AGAIN", texts.buttonText.Text);
    }

    public static TheoryData<LevelEnding[], string> Reasons => new()
    {
        // how the level was decided, the first told first; the line under the result
        { [LevelEnding.Rules], "" },
        { [LevelEnding.OvertimeCapture], "" },
        { [LevelEnding.SuddenDeath], "SUDDEN DEATH" },
        { [LevelEnding.WhistleStagesHeld], "ON STAGES HELD" },
        { [LevelEnding.WhistleStrength], "ON STRENGTH" },
        { [LevelEnding.WhistleCrowd], "ON RESERVES" },
        { [LevelEnding.WhistleLot], "BY LOT" },
        // The end state asked for again as the loser's characters die: the first decision stays.
        { [LevelEnding.WhistleStrength, LevelEnding.OvertimeCapture], "ON STRENGTH" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void GameEndTextSetter_says_under_the_result_how_the_overtime_decided(LevelEnding[] told, string reason)
    {
        new GameObject("setter").AddComponent<GameplayStateSetter>();
        var go = new GameObject("end");
        var texts = go.AddComponent<GameEndTextSetter>();
        texts.resultText = go.AddComponent<TextLabel>();
        texts.reasonText = new GameObject("r").AddComponent<TextLabel>();
        // A leftover text, so the rows expecting an empty line prove that it is cleared and not
        // merely left alone.
        texts.reasonText.Text = "old";
        foreach (var how in told) WinLoseHandler.EndLevel(1, how);
        // The row with nothing told asks for the losing state directly, bypassing EndLevel, so
        // there is no reason to show.
        if (told.Length == 0) GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Lose);
        Host.Frame(1f / 60);
        Assert.Equal(("YOU LOSE", reason), (texts.resultText.Text, texts.reasonText.Text));
    }

    [Fact]
    public void GameEndLevelButton_in_states_other_than_win_keeps_the_level_and_restarts()
    {
        new GameObject("setter").AddComponent<GameplayStateSetter>();
        // Gives the restart a scene request to repeat. It comes before the counter subscribes, so
        // it is not counted.
        SceneLoadRequestEventChannel.InvokeEvent(new SceneLoadData());
        int restarts = 0;
        SceneLoadRequestEventChannel.OnInvoke += _ => restarts++;
        foreach (var state in new[] { GameplayStates.Lose, GameplayStates.InGame, GameplayStates.WaitForWin })
        {
            // Each state gets its own new button, added once the state is requested and clicked
            // once: three states, three restarts.
            GameplayStateChangeEventChannel.InvokeRequestEvent(state);
            var go = new GameObject("end");
            var button = go.AddComponent<Button>();
            go.AddComponent<GameEndLevelButton>();
            button.OnClick.Invoke();
        }
        Assert.Equal(0, Prefs.GetInt("Level"));
        Assert.Equal(3, restarts);
    }
}
