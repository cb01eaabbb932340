namespace Stagehands.Game.Core.Containers;

/// <summary>Something that belongs to a side: 0 the player, 1 the computer.</summary>
public interface IGroupElement
{
    /// <summary>The side the object belongs to.</summary>
    int GroupIndex { get; }

    /// <summary>On a bench, sets its side; on an element, sets its index in its holder.</summary>
    void SetIndex(int newIndex);

    /// <summary>The entry for <paramref name="groupIndex"/> in a per-side table of two: 0 for group 0, 1 for any other.</summary>
    static int ConvertGroup(int groupIndex) => groupIndex == 0 ? 0 : 1;
}
