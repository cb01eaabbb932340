namespace Stagehands.Game.Core.Containers;

/// <summary>Something that can change sides and says so: what it carries (its colours, say) follows each change.</summary>
public interface IGroupChangeSource : IGroupElement
{
    /// <summary>Raised with the new group each time the side is set.</summary>
    event Action<int>? OnCrowdGroupChanged;
}
