namespace Stagehands.Game.Positions;

/// <summary>One kind of position list a loader is configured for, and the positions it loaded.</summary>
public struct PositionData
{
    /// <summary>The kind of list (configured).</summary>
    public PositionDataType positionDataType;

    /// <summary>The loaded positions; null before loading.</summary>
    public Vec3[]? positions;

    /// <summary>An entry for one kind, not loaded yet.</summary>
    public PositionData(PositionDataType type)
    {
        positionDataType = type;
        positions = null;
    }
}
