using System.Text.Json.Serialization;

namespace Stagehands.Game.Positions;

/// <summary>A data asset holding a list of world positions, read from Resources/PositionHolders/{kind}/{n}.json.</summary>
public sealed class PositionHolder
{
    /// <summary>The world positions.</summary>
    [JsonRequired]
    public Vec3[] Positions { get; init; } = [];
}
