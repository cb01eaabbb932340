using Stagehands.Engine.Core;

namespace Stagehands.Engine.UI;

/// <summary>
/// Routes pointer presses to UI elements: the top-most interactable element under the pointer whose groups
/// are interactable and block the pointer gets press, release and click. The raw pointer stays readable.
/// </summary>
internal sealed class UiEventRouter(EngineHost host)
{
    public EngineHost Host { get; } = host;

    /// <summary>The input phase of a frame.</summary>
    public void Route() { }
}
