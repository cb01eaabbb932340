namespace Stagehands.Game.Core.Channels;

/// <summary>Requests for a pooled particle effect.</summary>
public static class ParticleRequestEventChannel
{
    /// <summary>An effect should be played.</summary>
    public static event Action<ParticleRequest>? OnRequested;

    /// <summary>Asks for an effect; nothing happens when no spawner listens.</summary>
    public static void RequestParticle(ParticleRequest request) => OnRequested?.Invoke(request);

    static ParticleRequestEventChannel() => StaticState.Register(Reset);

    internal static void Reset() => OnRequested = null;
}
