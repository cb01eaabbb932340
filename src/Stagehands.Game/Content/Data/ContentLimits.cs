namespace Stagehands.Game.Content.Data;

/// <summary>
/// The ranges data files must keep to: what the camera can show and what the physics can simulate. The camera
/// looks at a tower about 20 units wide and 30 high (the shipped layouts fill most of it; the framing test keeps
/// them on screen), so anything outside the play area below could never be seen, nor reached in a level's time.
/// Sizes beyond the view's width make no sense either, and unbounded ones break the physics library.
/// </summary>
internal static class ContentLimits
{
    /// <summary>The lowest corner of the play area (world units).</summary>
    public static readonly Vec3 PlayAreaMin = new(-12f, -5f, -6f);

    /// <summary>The highest corner of the play area (world units).</summary>
    public static readonly Vec3 PlayAreaMax = new(12f, 40f, 6f);

    /// <summary>The largest extent of any part (slab, plinth, lift platform, trigger volume).</summary>
    public const float MaxSize = 24f;

    /// <summary>The fastest a lift may travel, units per second.</summary>
    public const float MaxLiftSpeed = 50f;

    /// <summary>A world position inside the play area.</summary>
    public static readonly VectorRange Position = VectorRange.Inside(PlayAreaMin, PlayAreaMax, "a position");

    /// <summary>A part's full extents.</summary>
    public static readonly VectorRange Size = VectorRange.Size(MaxSize);

    /// <summary>The height of the play area, the longest a lift shaft can be.</summary>
    public static float MaxShaftHeight => PlayAreaMax.Y - PlayAreaMin.Y;

    /// <summary>Whether a world point is inside the play area.</summary>
    public static bool InPlayArea(Vec3 p) => Position.Contains(p);
}
