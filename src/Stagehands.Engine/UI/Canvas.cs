using System.Numerics;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum CanvasMode
{
    /// <summary>Over the view, in screen pixels scaled by the <see cref="CanvasScaler"/>.</summary>
    ScreenSpace,

    /// <summary>In the world at the canvas's transform, facing the way the transform faces.</summary>
    WorldSpace,
}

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

/// <summary>Scales a screen-space canvas from a reference resolution, matching width (0) to height (1).</summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches width, 1 matches height, between blends logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Canvas units to screen pixels for a screen of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float lw = MathF.Log2(screenWidth / ReferenceResolution.X);
        float lh = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0, 1));
    }
}

/// <summary>
/// Rect layout of a UI element inside its parent element (or the canvas): anchors and pivot in 0..1
/// of the parent, a size and an offset in canvas units. y grows downwards from the parent's top.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower anchor (fractions of the parent, origin top-left).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper anchor.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element placed at the anchor (fractions of its own size).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the anchors' span, in canvas units.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 Offset { get; set; }
}

/// <summary>Alpha, interactivity and pointer blocking for a UI subtree; nested groups combine (alphas multiply).</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity of the subtree.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether buttons below take presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below catch the pointer.</summary>
    public bool BlocksPointer { get; set; } = true;
}
