using System.Numerics;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.UI;

/// <summary>
/// Rect layout of a UI element inside its parent element (or the canvas): anchors and pivot in 0..1
/// of the parent, a size and an offset in canvas units. y grows downwards from the parent's top.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower anchor (fractions of the parent, origin top-left).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper anchor.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element placed at the anchor (fractions of its own size).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the anchors' span, in canvas units.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 Offset { get; set; }
}
