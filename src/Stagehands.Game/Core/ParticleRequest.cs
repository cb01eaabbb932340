namespace Stagehands.Game.Core;

/// <summary>A request for one effect, copied on every hand-over.</summary>
/// <param name="Type">Which effect.</param>
/// <param name="Position">World position to play it at.</param>
/// <param name="Color">Start colour for the whole effect; null keeps the effect's current colour.</param>
public record struct ParticleRequest(ParticleType Type, Vec3 Position, Rgba? Color = null);
