using System.Numerics;
using Stagehands.Game.Scenes;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Content.UI;

/// <summary>
/// Builds the screens' widgets in one look: big bold white text with a dark outline, rounded buttons with a drop
/// shadow. Sizes are canvas units of the 1080 × 1920 reference, so 96 units are 48 pixels at 540 × 960.
/// </summary>
internal static class UiFactory
{
    /// <summary>The smallest text size on any screen (48 px at 540 × 960).</summary>
    public const float MinFontSize = 96f;

    /// <summary>The dark outline of every text.</summary>
    public static readonly Rgba Outline = new(0.08f, 0.1f, 0.18f, 1f);

    /// <summary>A screen-space canvas scaled from 1080 × 1920 by height, with a canvas group.</summary>
    public static GameObject Canvas(string name, int sortingOrder, bool shown)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenSpace;
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        go.AddComponent<CanvasScaleHandler>();
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksPointer = shown;
        return go;
    }

    /// <summary>An element placed by anchors (0..1 of the parent, origin top-left), pivot, size and offset.</summary>
    public static GameObject Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 offset)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.Size = size;
        rect.Offset = offset;
        return go;
    }

    /// <summary>An element that covers its parent.</summary>
    public static GameObject Fill(Transform parent, string name) =>
        Element(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// An element over its parent that shrinks what is put under it in views narrower than the 9:16 the screens are
    /// laid out for, so <paramref name="contentWidth"/> canvas units stay inside the view.
    /// </summary>
    public static Transform FitToWidth(Transform parent, float contentWidth)
    {
        var fit = Fill(parent, "fit");
        fit.AddComponent<ScreenWidthFitter>().contentWidth = contentWidth;
        return fit.Transform;
    }

    /// <summary>A text label that does not catch the pointer.</summary>
    public static TextLabel Text(GameObject go, string text, float fontSize)
    {
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = Math.Max(fontSize, MinFontSize);
        label.Color = Rgba.White;
        label.OutlineColor = Outline;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>An image.</summary>
    public static Image Image(GameObject go, string sprite, Rgba color, bool shadow, bool catchesPointer)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Shadow = shadow;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A rounded button with a drop shadow and a centred label; returns the button's object.</summary>
    public static GameObject RoundedButton(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 offset, Rgba color, string label, float fontSize, out TextLabel text)
    {
        var go = Element(parent, name, anchor, anchor, pivot, size, offset);
        Image(go, "round-button", color, shadow: true, catchesPointer: true);
        go.AddComponent<Button>();
        text = Text(Fill(go.Transform, "label"), label, fontSize);
        return go;
    }
}
