namespace Stagehands.Game.Core.Channels;

/// <summary>Raised for the player's decorative character once it exists.</summary>
public static class PlayerSpawnEventChannel
{
    /// <summary>The player's character has been created.</summary>
    public static event Action<Transform>? OnInvoke;

    /// <summary>Announces the player's character.</summary>
    public static void InvokeEvent(Transform character) => OnInvoke?.Invoke(character);

    static PlayerSpawnEventChannel() => StaticState.Register(Reset);

    internal static void Reset() => OnInvoke = null;
}
