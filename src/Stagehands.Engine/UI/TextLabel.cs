using Stagehands.Engine.Core;

namespace Stagehands.Engine.UI;

/// <summary>A line of text, bold white with a dark outline unless told otherwise.</summary>
public sealed class TextLabel : Graphic
{
    /// <summary>The text.</summary>
    public string Text { get; set; } = "";

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 48;

    /// <summary>Alignment in the rect.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Outline colour; fully transparent for none.</summary>
    public Rgba OutlineColor { get; set; } = new(0.1f, 0.12f, 0.2f, 1f);
}
