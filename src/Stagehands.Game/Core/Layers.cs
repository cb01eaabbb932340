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

    /// <summary>
    /// Sets the collision matrix of the current host: ragdolls collide with each other, the floors and plain
    /// objects; stage triggers see ragdolls only; pick boxes collide with nothing (the pointer and the merge probe
    /// reach them by ray casts, which go by mask).
    /// </summary>
    public static void Configure()
    {
        int[] game = [Floor, Ragdoll, Drag, StageTrigger];
        foreach (int a in game)
            for (int b = 0; b < 32; b++)
                Physics.SetLayerCollision(a, b, false);
        Physics.SetLayerCollision(Ragdoll, Ragdoll, true);
        Physics.SetLayerCollision(Ragdoll, Floor, true);
        Physics.SetLayerCollision(Ragdoll, Default, true);
        Physics.SetLayerCollision(Floor, Default, true);
        Physics.SetLayerCollision(StageTrigger, Ragdoll, true);
    }
}
