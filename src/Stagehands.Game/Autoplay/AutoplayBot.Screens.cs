using System.Numerics;
using Stagehands.Game.Core.States;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Autoplay;

public sealed partial class AutoplayBot
{
    // A tap that did not take (the screen was still fading in, or covered) is tried again after this long.
    private const float TapRetrySeconds = 0.5f;

    private Vector2 _tapPosition;
    private bool _tapHeld;
    private Routine _tap;
    private GameplayStates _tappedIn = GameplayStates.Loading;

    private void ResetTaps()
    {
        StopRoutine(_tap);
        if (_tapHeld) EngineHost.Current.Pointer.Release(_tapPosition);
        _tapHeld = false;
        _tappedIn = GameplayStates.Loading;
    }

    /// <summary>
    /// Taps the start screen in Start and the end screen's button in Win or Lose, as a player would, once the screen
    /// takes a tap. Looked at in the bot's own frame, before the screens' components have run theirs (so a screen is
    /// tapped on the frame after it turned ready); a new state cuts the wait for a retry short.
    /// </summary>
    private void TapScreens(GameplayStates state)
    {
        if (_tapHeld) return;
        if (_tap.IsRunning)
        {
            if (state == _tappedIn) return;
            StopRoutine(_tap);
        }
        var button = state switch
        {
            GameplayStates.Start => ButtonOf(SceneManager.FindComponent<StartButton>()),
            GameplayStates.Win or GameplayStates.Lose => ButtonOf(SceneManager.FindComponent<GameEndLevelButton>()),
            _ => null,
        };
        if (button == null || !CanTap(button)) return;
        _tappedIn = state;
        _tap = StartRoutine(Tap(button));
    }

    /// <summary>
    /// One tap: the press now, the release a frame later (so the press lands on its own and the release clicks), then
    /// the wait before the same screen may be tapped again if this tap did not take.
    /// </summary>
    private async RoutineTask Tap(Button button)
    {
        var r = UiLayout.GetRect(button);
        _tapPosition = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        EngineHost.Current.Pointer.Press(_tapPosition);
        _tapHeld = true;
        await Wait.Frame;
        EngineHost.Current.Pointer.Release(_tapPosition);
        _tapHeld = false;
        for (float wait = TapRetrySeconds; wait > 0; wait -= Time.DeltaTime) await Wait.Frame;
    }

    private static Button? ButtonOf(Behaviour? screenButton) => screenButton?.GetComponent<Button>();

    private static bool CanTap(Button button) =>
        button.IsActiveAndEnabled && button.Interactable && UiLayout.IsInteractable(button) && UiLayout.BlocksPointer(button)
        && UiLayout.TryGetRect(button, out var r) && r.Width > 0 && r.Height > 0;
}
