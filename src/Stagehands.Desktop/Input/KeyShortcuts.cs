using Stagehands.Engine.Core;
using Stagehands.Engine.UI;
using Stagehands.Game.UI;

namespace Stagehands.Desktop.Input;

/// <summary>
/// Keys that stand in for on-screen buttons. Space holds the lift button (the object the content tags "LiftButton"):
/// its pointer handlers get the press and the release, as a finger on the button would give them. R clicks the
/// restart button.
/// </summary>
internal sealed class KeyShortcuts
{
    public const string LiftButtonTag = "LiftButton";

    private readonly List<IPointerDownHandler> _down = [];
    private readonly List<IPointerUpHandler> _up = [];
    private GameObject? _pressedLift;

    /// <summary>Space went down: the lift button's press handlers run, if the button is on screen and interactable.</summary>
    public bool PressLift(EngineHost host)
    {
        var button = SceneSearch.FindWithTag(host, LiftButtonTag);
        if (button == null || !button.ActiveInHierarchy) return false;
        if (button.GetComponent<Button>() is { Interactable: false }) return false;
        _pressedLift = button;
        _down.Clear();
        button.GetComponents(_down);
        for (int i = 0; i < _down.Count; i++) _down[i].OnPointerDown();
        return true;
    }

    /// <summary>Space went up: the release goes to the button that took the press (even if it has since turned off).</summary>
    public bool ReleaseLift()
    {
        var button = _pressedLift;
        _pressedLift = null;
        if (button == null || button.IsDestroyed) return false;
        _up.Clear();
        button.GetComponents(_up);
        for (int i = 0; i < _up.Count; i++) _up[i].OnPointerUp();
        return true;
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
