using System.Numerics;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.UI;

/// <summary>Scales a screen-space canvas from a reference resolution, matching width (0) to height (1).</summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches width, 1 matches height, between blends logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Canvas units to screen pixels for a screen of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float lw = MathF.Log2(screenWidth / ReferenceResolution.X);
        float lh = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0, 1));
    }
}
