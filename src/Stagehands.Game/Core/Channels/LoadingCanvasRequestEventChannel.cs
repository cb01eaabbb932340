namespace Stagehands.Game.Core.Channels;

/// <summary>Shows (true) or hides (false) the loading screen.</summary>
public static class LoadingCanvasRequestEventChannel
{
    /// <summary>The loading screen should be shown or hidden.</summary>
    public static event Action<bool>? OnInvoke;

    /// <summary>Asks for the loading screen to be shown or hidden.</summary>
    public static void InvokeEvent(bool isActive) => OnInvoke?.Invoke(isActive);

    static LoadingCanvasRequestEventChannel() => StaticState.Register(Reset);

    internal static void Reset() => OnInvoke = null;
}
