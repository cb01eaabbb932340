namespace Stagehands.Game.Core.Channels;

/// <summary>Asks the scene loader to unload the scene it loaded last.</summary>
public static class UnloadCurrentSceneRequestEventChannel
{
    /// <summary>The scene loaded last should be unloaded.</summary>
    public static event Action? OnInvoke;

    /// <summary>Asks for the unload.</summary>
    public static void InvokeEvent() => OnInvoke?.Invoke();

    static UnloadCurrentSceneRequestEventChannel() => StaticState.Register(Reset);

    internal static void Reset() => OnInvoke = null;
}
