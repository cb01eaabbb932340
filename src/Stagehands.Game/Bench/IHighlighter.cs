namespace Stagehands.Game.Bench;

/// <summary>Something that can show and hide a highlight.</summary>
public interface IHighlighter
{
    /// <summary>Shows the highlight.</summary>
    void ActivateHighlight();

    /// <summary>Hides the highlight.</summary>
    void DeactivateHighlight();
}
