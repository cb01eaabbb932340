namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// A side's bench: a plinth whose top is at <see cref="Position"/>; slots and spawn point are offsets from it.
/// The slots run inward from the side's lift, slot 0 nearest to it.
/// </summary>
public sealed class BenchLayout
{
    /// <summary>The side (0 player, 1 computer).</summary>
    public required int Group { get; init; }

    /// <summary>World position of the bench (the middle of the plinth's top).</summary>
    public required Vec3 Position { get; init; }

    /// <summary>Slot offsets from <see cref="Position"/>; their number is the bench's capacity.</summary>
    public required IReadOnlyList<Vec3> Slots { get; init; }

    /// <summary>Offset of the spawn point from <see cref="Position"/>.</summary>
    public required Vec3 SpawnOffset { get; init; }

    /// <summary>Cap on the side's live characters.</summary>
    public required int MaxElementCount { get; init; }

    /// <summary>Full extents of the plinth.</summary>
    public required Vec3 Size { get; init; }
}
