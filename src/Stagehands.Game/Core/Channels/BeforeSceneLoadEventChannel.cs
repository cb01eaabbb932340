namespace Stagehands.Game.Core.Channels;

/// <summary>Raised at the start of every scene load.</summary>
public static class BeforeSceneLoadEventChannel
{
    /// <summary>A scene load is starting.</summary>
    public static event Action? OnInvoke;

    /// <summary>Announces a scene load.</summary>
    public static void InvokeEvent() => OnInvoke?.Invoke();

    static BeforeSceneLoadEventChannel() => StaticState.Register(Reset);

    internal static void Reset() => OnInvoke = null;
}
