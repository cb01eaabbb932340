namespace Stagehands.Game.Combat;

/// <summary>The character a fighting body belongs to: its side, and its index on the stage (which picks its taunt and its cheering place).</summary>
public interface IFighterOwner
{
    /// <summary>The side the character fights for.</summary>
    int GroupIndex { get; }

    /// <summary>The character's index in the holder that holds it.</summary>
    int ElementIndex { get; }
}
