using Stagehands.Engine.Core;

namespace Stagehands.Engine.UI;

/// <summary>Alpha, interactivity and pointer blocking for a UI subtree; nested groups combine (alphas multiply).</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity of the subtree.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether buttons below take presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below catch the pointer.</summary>
    public bool BlocksPointer { get; set; } = true;
}
