namespace Stagehands.Game.Crowd;

/// <summary>A crowd character (placeholder until the crowd code lands).</summary>
public class CrowdElement : Behaviour
{
}
