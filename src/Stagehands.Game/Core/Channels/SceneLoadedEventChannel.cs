namespace Stagehands.Game.Core.Channels;

/// <summary>Raised when an additive scene load has completed, with the scene just loaded.</summary>
public static class SceneLoadedEventChannel
{
    /// <summary>A scene has been loaded.</summary>
    public static event Action<Scene>? OnInvoke;

    /// <summary>Announces a loaded scene.</summary>
    public static void InvokeEvent(Scene scene) => OnInvoke?.Invoke(scene);

    static SceneLoadedEventChannel() => StaticState.Register(Reset);

    internal static void Reset() => OnInvoke = null;
}
