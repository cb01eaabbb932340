namespace Stagehands.Game.Colors;

/// <summary>A side's colour and crowd material (a data asset).</summary>
public sealed class AtlasMaterial
{
    /// <summary>The side's colour.</summary>
    public Rgba atlasColor = Rgba.White;

    /// <summary>The material every character of the side shares.</summary>
    public Material? atlasMaterial;

    /// <summary>The side's colour.</summary>
    public Rgba GetColor() => atlasColor;

    /// <summary>The side's material.</summary>
    public Material? GetMaterial() => atlasMaterial;
}
