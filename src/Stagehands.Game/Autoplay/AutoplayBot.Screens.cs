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
    private long _tapFrame;
    private float _tapCooldown;
    private GameplayStates _tappedIn = GameplayStates.Loading;

    private void ResetTaps()
    {
        if (_tapHeld) EngineHost.Current.Pointer.Release(_tapPosition);
        _tapHeld = false;
        _tapCooldown = 0;
        _tappedIn = GameplayStates.Loading;
    }

    /// <summary>Taps the start screen in Start and the end screen's button in Win or Lose, as a player would.</summary>
    private void TapScreens(GameplayStates state)
    {
        if (_tapHeld) return;
        if (state != _tappedIn) _tapCooldown = 0;
        if (_tapCooldown > 0)
        {
            _tapCooldown -= Time.DeltaTime;
            return;
        }
        Button? button = state switch
        {
            GameplayStates.Start => ButtonOf(SceneManager.FindComponent<StartButton>()),
            GameplayStates.Win or GameplayStates.Lose => ButtonOf(SceneManager.FindComponent<GameEndLevelButton>()),
            _ => null,
        };
        if (button == null || !CanTap(button)) return;
        var r = UiLayout.GetRect(button);
        _tapPosition = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        EngineHost.Current.Pointer.Press(_tapPosition);
        _tapHeld = true;
        _tapFrame = Time.FrameCount;
        _tappedIn = state;
        _tapCooldown = TapRetrySeconds;
    }

    /// <summary>The release comes a frame after the press, so the press lands on its own and the release clicks.</summary>
    private void StepTap()
    {
        if (!_tapHeld || Time.FrameCount <= _tapFrame) return;
        EngineHost.Current.Pointer.Release(_tapPosition);
        _tapHeld = false;
    }

    private static Button? ButtonOf(Behaviour? screenButton) => screenButton?.GetComponent<Button>();

    private static bool CanTap(Button button) =>
        button.IsActiveAndEnabled && button.Interactable && UiLayout.IsInteractable(button) && UiLayout.BlocksPointer(button)
        && UiLayout.TryGetRect(button, out var r) && r.Width > 0 && r.Height > 0;
}
