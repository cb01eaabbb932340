namespace Stagehands.Game.Bench;

/// <summary>A bench's request for a crowd element, copied into every handler call.</summary>
/// <param name="Container">The asking bench's object; it names the recipient of the answer.</param>
/// <param name="Position">World position the element is placed at.</param>
/// <param name="GroupIndex">The side the element is for.</param>
public record struct CrowdElementRequestData(GameObject Container, Vec3 Position, int GroupIndex);
