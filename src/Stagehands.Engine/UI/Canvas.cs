using Stagehands.Engine.Core;

namespace Stagehands.Engine.UI;

/// <summary>
/// The root of a UI tree. Elements are the objects below it (laid out by their <see cref="UiRect"/>);
/// see <see cref="UiLayout"/> for the coordinate conventions. A screen-space canvas covers the whole view;
/// a world-space one is a plane at its transform whose size and pivot come from the <see cref="UiRect"/> on
/// the canvas's own object, and whose readable face looks along the transform's forward.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;

    /// <summary>Screen or world space.</summary>
    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;

    /// <summary>Higher orders draw on top and get the pointer first; equal orders draw in creation order.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (Created) GameObject.Host.UiRegistry.MarkDirty();
        }
    }

    /// <summary>For world-space canvases: world units per canvas unit.</summary>
    public float WorldScale { get; set; } = 0.01f;

    /// <summary>Creation order among the host's canvases; breaks sorting-order ties.</summary>
    internal int Sequence { get; private set; }

    internal override void EngineCreate() => Sequence = GameObject.Host.UiRegistry.NextSequence();

    internal override void EngineEnable() => GameObject.Host.UiRegistry.Add(this);

    internal override void EngineDisable() => GameObject.Host.UiRegistry.Remove(this);
}
