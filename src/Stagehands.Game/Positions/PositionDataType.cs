namespace Stagehands.Game.Positions;

/// <summary>The kinds of position list.</summary>
public enum PositionDataType
{
    /// <summary>Places of the decorative characters.</summary>
    Character = 0,
}
