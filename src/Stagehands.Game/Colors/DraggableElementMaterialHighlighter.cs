using Stagehands.Game.Core.Containers;

namespace Stagehands.Game.Colors;

/// <summary>Tints the highlight sprite of a draggable character in its side's colour each time it is enabled.</summary>
public class DraggableElementMaterialHighlighter : Behaviour
{
    /// <summary>The highlight sprite.</summary>
    public SpriteRenderer? highlightRenderer;

    private IGroupElement? _element;

    // On the element's own object or on its highlight object below it: enabled with the highlight, it tints
    // with the side the element has at that moment.
    protected override void OnCreate() => _element = GetComponentInParent<IGroupElement>(includeInactive: true);

    protected override void OnEnable()
    {
        var atlas = AtlasHolder.Instance;
        if (_element == null || highlightRenderer == null || atlas == null) return;
        int g = _element.GroupIndex;
        if (g < 0 || g >= atlas.AvailableColorCount) return;
        highlightRenderer.Color = atlas.GetColor(g);
    }
}
