namespace Stagehands.Engine.Core;

/// <summary>Application-wide settings and hooks of the current host.</summary>
public static class Application
{
    /// <summary>Frames per second the window host aims at; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => EngineHost.Current.TargetFrameRate;
        set => EngineHost.Current.TargetFrameRate = value;
    }

    /// <summary>Runs a full, blocking garbage collection.</summary>
    public static void CollectGarbage()
    {
        EngineHost.Current.GarbageCollections++;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
