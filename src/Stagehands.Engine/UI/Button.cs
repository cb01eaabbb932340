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

    /// <summary>
    /// A press that does not come from the pointer (a keyboard shortcut), taken as a pointer press on the button would
    /// be, if it can take one; false when it cannot.
    /// </summary>
    public bool Press() => GameObject.Host.Ui.PressButton(this);

    /// <summary>Ends a <see cref="Press"/> over the button (up handlers, then the click); false when that press is no longer held.</summary>
    public bool Release() => GameObject.Host.Ui.ReleaseButton(this);
}
