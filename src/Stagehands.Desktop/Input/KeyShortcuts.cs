using Stagehands.Engine.Core;
using Stagehands.Engine.Scenes;
using Stagehands.Engine.UI;
using Stagehands.Game.Lift;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Desktop.Input;

/// <summary>
/// Keys that stand in for on-screen buttons. Space holds the lift button (the button of the player's lift operator):
/// the engine's UI takes the press and the release as a finger on the button would give them, so the button's
/// pointer handlers run. R clicks the restart button.
/// </summary>
internal sealed class KeyShortcuts
{
    private Button? _pressedLift;

    /// <summary>Space went down: the lift button takes a press, if it is on screen and can take one.</summary>
    public bool PressLift(EngineHost host)
    {
        var button = SceneManager.FindComponent<PlayerLifter>(includeInactive: true)?.GetComponent<Button>();
        if (button == null || !button.Press()) return false;
        _pressedLift = button;
        return true;
    }

    /// <summary>Space went up: the press Space started ends (even if the button has turned non-interactable since).</summary>
    public bool ReleaseLift(EngineHost host)
    {
        var button = _pressedLift;
        _pressedLift = null;
        return button != null && button.Release();
    }

    /// <summary>R: clicks the game's restart button (the visible one first), if there is one.</summary>
    public static bool ClickRestart(EngineHost host)
    {
        var restart = SceneManager.FindComponent<RestartButton>() ?? SceneManager.FindComponent<RestartButton>(includeInactive: true);
        var button = restart?.GetComponent<Button>();
        if (button == null) return false;
        button.OnClick.Invoke();
        return true;
    }
}
