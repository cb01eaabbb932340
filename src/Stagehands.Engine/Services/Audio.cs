using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

/// <summary>
/// Sound requests of the current host. The engine only passes them on (<see cref="EngineHost.SoundPlayed"/>): which
/// cues exist and how they sound is the game's, and the window plays them. With nobody listening they are dropped.
/// </summary>
public static class Audio
{
    /// <summary>Asks for one play of <paramref name="cue"/>.</summary>
    public static void Play(int cue, float pitch = 1f, float volume = 1f) =>
        EngineHost.Current.RaiseSound(new SoundRequest(cue, pitch, volume));
}
