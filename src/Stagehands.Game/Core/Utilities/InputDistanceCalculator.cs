namespace Stagehands.Game.Core.Utilities;

/// <summary>Tracks how far a position moved between two calls.</summary>
public sealed class InputDistanceCalculator
{
    private Vec3 _oldPosition;

    /// <summary>The movement measured by the last <see cref="CalculateDistance"/>.</summary>
    public Vec3 Distance { get; private set; }

    /// <summary>Starts measuring from <paramref name="oldPos"/>.</summary>
    public void SetOldPosition(Vec3 oldPos)
    {
        _oldPosition = oldPos;
        Distance = Vec3.Zero;
    }

    /// <summary>The movement since the last position, which becomes <paramref name="currentPosition"/>.</summary>
    public Vec3 CalculateDistance(Vec3 currentPosition)
    {
        Distance = currentPosition - _oldPosition;
        _oldPosition = currentPosition;
        return Distance;
    }
}
