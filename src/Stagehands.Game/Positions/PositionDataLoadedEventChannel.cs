namespace Stagehands.Game.Positions;

/// <summary>Raised by a position data loader once its lists are loaded.</summary>
public static class PositionDataLoadedEventChannel
{
    /// <summary>A loader has loaded its position lists.</summary>
    public static event Action<PositionDataLoader>? OnInvoke;

    /// <summary>Announces a loader whose lists are loaded.</summary>
    public static void InvokeEvent(PositionDataLoader loader) => OnInvoke?.Invoke(loader);

    static PositionDataLoadedEventChannel() => StaticState.Register(Reset);

    internal static void Reset() => OnInvoke = null;
}
