using System.Numerics;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.UI;

/// <summary>
/// Routes pointer presses to UI elements in the input phase of a frame. A press goes to the top-most
/// graphic under the pointer (highest canvas sorting order, then latest in draw order) that is active, a
/// raycast target on a screen-space canvas, and whose canvas groups all block the pointer. If its groups are
/// all interactable and it (or its nearest ancestor with one) has an enabled, interactable <see cref="Button"/>,
/// that button's object is told <see cref="IPointerDownHandler.OnPointerDown"/>; otherwise the press is
/// swallowed. The release tells the same object <see cref="IPointerUpHandler.OnPointerUp"/>, wherever it happens,
/// and clicks the button if the top-most element under the release leads to the same, still interactable,
/// button. The raw pointer is not changed: world code still sees every press.
/// </summary>
internal sealed class UiEventRouter(EngineHost host)
{
    private Button? _pressed;

    public EngineHost Host { get; } = host;

    /// <summary>The last press landed on a UI element that blocks the pointer.</summary>
    public bool PressTakenByUi { get; private set; }

    /// <summary>The input phase of a frame, right after the pointer is latched.</summary>
    public void Route()
    {
        var p = Host.Pointer;
        if (!p.WentDown && !p.WentUp) return;

        // With both in one frame, the order they were fed in decides: a release that ended an earlier press
        // comes first; a press released again in the same frame makes a whole click.
        if (p.WentUp && p.ReleasedBeforePress && _pressed != null) Release(p.ReleasePosition);
        if (p.WentDown) Press(p.PressPosition);
        if (p.WentUp && !p.HeldAtEndOfInput && _pressed != null) Release(p.ReleasePosition);
    }

    private void Press(Vector2 position)
    {
        _pressed = null;
        var hit = TopMost(position);
        PressTakenByUi = hit != null;
        if (hit == null) return;
        var button = ButtonOf(hit);
        if (button == null) return;
        _pressed = button;
        var comps = button.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerDownHandler h && IsLive(comps[i])) h.OnPointerDown();
    }

    private void Release(Vector2 position)
    {
        var pressed = _pressed!;
        _pressed = null;
        if (!GameObject.Exists(pressed.GameObject)) return;
        var hit = TopMost(position);
        bool over = hit != null && ButtonOf(hit) == pressed;
        var comps = pressed.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerUpHandler h && IsLive(comps[i])) h.OnPointerUp();
        // The up handlers may have turned the button off; a click needs it still able to take one.
        if (over && pressed.IsActiveAndEnabled && pressed.Interactable && UiLayout.IsInteractable(pressed)) pressed.OnClick.Invoke();
    }

    /// <summary>
    /// A press on <paramref name="button"/> that does not come from the pointer (a keyboard shortcut): taken as a
    /// pointer press on it would be, if the button can take one. False when it cannot.
    /// </summary>
    public bool PressButton(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable || !UiLayout.IsInteractable(button)) return false;
        _pressed = button;
        var comps = button.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerDownHandler h && IsLive(comps[i])) h.OnPointerDown();
        return true;
    }

    /// <summary>Ends a <see cref="PressButton"/> press over the button (up handlers, then the click); false when that press is no longer held.</summary>
    public bool ReleaseButton(Button button)
    {
        if (_pressed != button) return false;
        _pressed = null;
        if (!GameObject.Exists(button.GameObject)) return false;
        var comps = button.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerUpHandler h && IsLive(comps[i])) h.OnPointerUp();
        if (button.IsActiveAndEnabled && button.Interactable && UiLayout.IsInteractable(button)) button.OnClick.Invoke();
        return true;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>The top-most graphic at a screen point that catches the pointer, or null.</summary>
    private Graphic? TopMost(Vector2 position)
    {
        var order = Host.UiRegistry.DrawOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            var canvas = g.DrawCanvas;
            if (canvas == null || canvas.Mode != CanvasMode.ScreenSpace || !canvas.IsActiveAndEnabled) continue;
            if (!UiLayout.BlocksPointer(g)) continue;
            if (UiLayout.TryGetRect(g, out var r) && r.Contains(position)) return g;
        }
        return null;
    }

    /// <summary>The button a hit graphic presses: the nearest one at or above it on its canvas, if it can take a press.</summary>
    private static Button? ButtonOf(Graphic hit)
    {
        if (!UiLayout.IsInteractable(hit)) return null;
        var stop = hit.DrawCanvas?.GameObject;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b != null) return b.IsActiveAndEnabled && b.Interactable ? b : null;
            if (t.GameObject == stop) break;
        }
        return null;
    }
}
