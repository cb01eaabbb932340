namespace Stagehands.Game.Bench;

/// <summary>The answer to a <see cref="CrowdElementRequestData"/>: the element handed out, placed and active.</summary>
/// <param name="Container">Copied from the request this answers.</param>
/// <param name="Element">The element handed out.</param>
public record struct CrowdElementSpawnData(GameObject Container, CrowdElement Element);
