using Stagehands.Engine.Core;

namespace Stagehands.Engine.UI;

/// <summary>A drawn UI element; it draws on the nearest <see cref="Canvas"/> at or above its object.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether this element catches the pointer (screen-space canvases only).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The canvas this element draws on: the nearest one at or above its object, or null.</summary>
    public Canvas? Canvas => UiLayout.FindCanvas(GameObject);

    /// <summary>The canvas found at the registry's last rebuild (null: not drawn).</summary>
    internal Canvas? DrawCanvas;

    /// <summary>The parent seen at the registry's last rebuild, to notice moves.</summary>
    internal Transform? DrawParent;

    internal override void EngineEnable() => GameObject.Host.UiRegistry.Add(this);

    internal override void EngineDisable() => GameObject.Host.UiRegistry.Remove(this);
}

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Not cut.</summary>
    None,

    /// <summary>From left to right.</summary>
    Horizontal,

    /// <summary>From bottom to top.</summary>
    Vertical,

    /// <summary>A pie, clockwise from the top.</summary>
    Radial360,
}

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

/// <summary>Horizontal placement of text in its rect.</summary>
public enum TextAlignment
{
    /// <summary>Left edge.</summary>
    Left,

    /// <summary>Centred.</summary>
    Center,

    /// <summary>Right edge.</summary>
    Right,
}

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
