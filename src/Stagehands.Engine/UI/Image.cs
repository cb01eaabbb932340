namespace Stagehands.Engine.UI;

/// <summary>A drawn shape by name ("round-button", "arrow-up", "hand", "mark", "bar", "panel", "rect"...).</summary>
public sealed class Image : Graphic
{
    /// <summary>The shape's name.</summary>
    public string Sprite { get; set; } = "rect";

    /// <summary>Fraction shown, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>How the fill cuts the image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Draws a soft drop shadow under the shape.</summary>
    public bool Shadow { get; set; }
}
