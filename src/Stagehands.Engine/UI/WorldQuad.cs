namespace Stagehands.Engine.UI;

/// <summary>
/// Where an element of a world-space canvas lies in the world: its top-left corner and the two edge vectors
/// (<see cref="Right"/> to the top-right corner, <see cref="Down"/> to the bottom-left corner), plus the
/// unit normal of its readable face.
/// </summary>
public readonly record struct WorldQuad(Vec3 TopLeft, Vec3 Right, Vec3 Down, Vec3 Normal)
{
    /// <summary>The centre of the quad.</summary>
    public Vec3 Center => TopLeft + (Right + Down) * 0.5f;
}
