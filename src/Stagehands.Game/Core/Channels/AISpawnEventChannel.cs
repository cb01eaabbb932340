namespace Stagehands.Game.Core.Channels;

/// <summary>Raised for each computer decorative character once it exists.</summary>
public static class AISpawnEventChannel
{
    /// <summary>A computer character has been created.</summary>
    public static event Action<Transform>? OnInvoke;

    /// <summary>Announces a computer character.</summary>
    public static void InvokeEvent(Transform character) => OnInvoke?.Invoke(character);

    static AISpawnEventChannel() => StaticState.Register(Reset);

    internal static void Reset() => OnInvoke = null;
}
