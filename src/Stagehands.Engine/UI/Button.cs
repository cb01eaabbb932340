namespace Stagehands.Engine.UI;

/// <summary>
/// A clickable element: its object needs a <see cref="UiRect"/> and usually an <see cref="Image"/>.
/// A click is a release over the element that got the press.
/// </summary>
public sealed class Button : Core.Behaviour
{
    /// <summary>Click listeners.</summary>
    public ButtonClickedEvent OnClick { get; } = new();

    /// <summary>Whether the button takes presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The image that shows the button (the one on the same object by default).</summary>
    public Image? Image => GetComponent<Image>();
}
