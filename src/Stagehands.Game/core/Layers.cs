namespace Stagehands.Game.Core;

/// <summary>The physics layers the game uses and the collision matrix between them.</summary>
public static class Layers
{
    /// <summary>Everything without a layer of its own.</summary>
    public const int Default = 0;

    /// <summary>Stage platforms, bench plinths and lift platforms that characters stand on.</summary>
    public const int Floor = 8;

    /// <summary>The capsules of characters on a stage.</summary>
    public const int Ragdoll = 9;

    /// <summary>The pick boxes of bench characters (the pointer and the merge probe hit them).</summary>
    public const int Drag = 10;

    /// <summary>Stage trigger volumes.</summary>
    public const int StageTrigger = 11;

    /// <summary>Mask of the pick boxes.</summary>
    public const int DragMask = 1 << Drag;
}
