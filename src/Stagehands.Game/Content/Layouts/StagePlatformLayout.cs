namespace Stagehands.Game.Content.Layouts;

/// <summary>A stage: a slab whose top is at <see cref="Position"/>, with a trigger volume over it.</summary>
public sealed class StagePlatformLayout
{
    /// <summary>World position on the stage's floor (the middle of the slab's top).</summary>
    public required Vec3 Position { get; init; }

    /// <summary>Full extents of the slab.</summary>
    public required Vec3 PlatformSize { get; init; }

    /// <summary>Distance of the two entry points from the middle along x; inside the slab.</summary>
    public required float EntryPointOffsetX { get; init; }

    /// <summary>Full extents of the trigger volume, standing on the slab's top.</summary>
    public required Vec3 TriggerSize { get; init; }
}
