namespace Stagehands.Engine.Services;

/// <summary>One sound to play: the game's cue number, a playback pitch (1: as made) and a volume (1: as made).</summary>
public readonly record struct SoundRequest(int Cue, float Pitch, float Volume);
