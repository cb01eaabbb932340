namespace Stagehands.Engine.UI;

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
