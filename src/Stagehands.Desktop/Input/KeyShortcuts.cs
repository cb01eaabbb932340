using Stagehands.Engine.Core;
using Stagehands.Engine.UI;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Desktop.Input;

/// <summary>
/// Keys that stand in for on-screen buttons. Space holds the lift button (the object the content tags "LiftButton"):
/// the engine's UI takes the press and the release as a finger on the button would give them, so the button's
/// pointer handlers run. R clicks the restart button.
/// </summary>
internal sealed class KeyShortcuts
{
    public const string LiftButtonTag = "LiftButton";

    private Button? _pressedLift;

    /// <summary>Space went down: the lift button takes a press, if it is on screen and can take one.</summary>
    public bool PressLift(EngineHost host)
    {
        var go = SceneSearch.FindWithTag(host, LiftButtonTag);
        var button = go?.GetComponent<Button>();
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
        var button = SceneSearch.FindButtonOf<RestartButton>(host, activeOnly: true)
            ?? SceneSearch.FindButtonOf<RestartButton>(host, activeOnly: false);
        if (button == null) return false;
        button.OnClick.Invoke();
        return true;
    }
}
