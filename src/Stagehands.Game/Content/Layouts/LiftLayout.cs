namespace Stagehands.Game.Content.Layouts;

/// <summary>A side's lift: a platform (top at <see cref="Position"/>, its rest height) in an open shaft.</summary>
public sealed class LiftLayout
{
    /// <summary>The side (0 player, 1 computer); the lift serves that side's bench.</summary>
    public required int Group { get; init; }

    /// <summary>World position of the platform's top at rest.</summary>
    public required Vec3 Position { get; init; }

    /// <summary>Travel speed at full ramp, world units per second.</summary>
    public required float Speed { get; init; }

    /// <summary>Travels towards +y (true) or −y (false).</summary>
    public required bool IsUp { get; init; }

    /// <summary>Indices into the layout's stages, in travel order (the last is the farthest).</summary>
    public required IReadOnlyList<int> AvailableStages { get; init; }

    /// <summary>Full extents of the platform.</summary>
    public required Vec3 PlatformSize { get; init; }

    /// <summary>Height of the shaft above (rising) or below (descending) the rest position.</summary>
    public required float ShaftHeight { get; init; }
}
