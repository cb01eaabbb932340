using System.Numerics;
using Stagehands.Engine.Core;
using Stagehands.Engine.Rendering;

namespace Stagehands.Engine.UI;

/// <summary>
/// Where UI elements are and how they look, computed from the hierarchy on demand (nothing is cached,
/// nothing is allocated). Conventions:
/// <list type="bullet">
/// <item>Canvas units: the units of <see cref="UiRect"/> sizes and offsets, x to the right, y downwards,
/// origin at the top-left of the parent's rect. Anchors and pivots are fractions of the parent's and the
/// element's own rect, (0, 0) top-left and (1, 1) bottom-right.</item>
/// <item>An element's rect: the anchors' span in the parent plus <see cref="UiRect.Size"/>; its pivot sits at
/// the anchors' pivot point plus <see cref="UiRect.Offset"/>. An object with no <see cref="UiRect"/> fills its
/// parent. The x and y of each object's local scale scale it and everything below it about its pivot;
/// rotations are ignored.</item>
/// <item>Screen-space canvas: covers the view; canvas units times <see cref="CanvasScale"/> (its
/// <see cref="CanvasScaler"/>, else 1) are screen pixels, origin top-left, y down, as the pointer's.</item>
/// <item>World-space canvas: the canvas object's <see cref="UiRect"/> gives its size and pivot (default
/// 100 × 100, centred), the pivot at the transform's position. Rects are in canvas units of that plane, origin at
/// the pivot. One unit is <see cref="Canvas.WorldScale"/> × the transform's scale in the world; the readable face
/// looks along the transform's forward, so canvas +x runs along −right and canvas +y along −up (a canvas turned
/// with <c>LookAt(position − z)</c> reads upright for a camera looking along +z). World-space canvases are for
/// display: they never catch the pointer.</item>
/// </list>
/// </summary>
public static class UiLayout
{
    private static readonly Vector2 s_half = new(0.5f, 0.5f);

    /// <summary>The nearest canvas at or above an object, or null when it is not in a UI tree.</summary>
    public static Canvas? FindCanvas(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Screen pixels per canvas unit of a screen-space canvas at the current screen size (1 for world-space canvases).</summary>
    public static float CanvasScale(Canvas canvas)
    {
        if (canvas.Mode != CanvasMode.ScreenSpace) return 1f;
        var scaler = canvas.GameObject.GetComponent<CanvasScaler>();
        if (scaler == null || !scaler.Enabled) return 1f;
        return scaler.ScaleFor(Screen.Width, Screen.Height);
    }

    /// <summary>
    /// The element's rect on its canvas: screen pixels for screen-space canvases, canvas-plane units for
    /// world-space ones. False (and an empty rect) when the object is not under a canvas.
    /// </summary>
    public static bool TryGetRect(Component element, out UiBox rect) => TryGetRect(element, out rect, out _);

    /// <summary>
    /// As <see cref="TryGetRect(Component, out UiBox)"/>, also giving <paramref name="scale"/>: output units per canvas
    /// unit at this element, local scales included (multiply font sizes and outline widths by its y).
    /// </summary>
    public static bool TryGetRect(Component element, out UiBox rect, out Vector2 scale)
    {
        var go = element.GameObject;
        var canvas = FindCanvas(go);
        if (canvas == null || !Resolve(go, canvas, out var local, out var map))
        {
            rect = default;
            scale = Vector2.Zero;
            return false;
        }
        var a = map.Apply(new Vector2(local.X, local.Y));
        var b = map.Apply(new Vector2(local.Right, local.Bottom));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        rect = new UiBox(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        scale = Vector2.Abs(map.K);
        return true;
    }

    /// <summary>The element's rect (see <see cref="TryGetRect(Component, out UiBox)"/>); empty when not under a canvas.</summary>
    public static UiBox GetRect(Component element)
    {
        TryGetRect(element, out var rect, out _);
        return rect;
    }

    /// <summary>Where an element of a world-space canvas lies in the world.</summary>
    /// <exception cref="InvalidOperationException">The element is not on a world-space canvas.</exception>
    public static WorldQuad GetWorldQuad(Component element)
    {
        var canvas = FindCanvas(element.GameObject);
        if (canvas == null || canvas.Mode != CanvasMode.WorldSpace)
            throw new InvalidOperationException($"'{element.GameObject.Name}' is not on a world-space canvas.");
        TryGetRect(element, out var r, out _);
        var t = canvas.Transform;
        var rot = t.Rotation;
        var s = t.LossyScale * canvas.WorldScale;
        var ax = -Vec3.Transform(Vec3.UnitX, rot) * s.X;
        var ay = -Vec3.Transform(Vec3.UnitY, rot) * s.Y;
        return new WorldQuad(t.Position + ax * r.X + ay * r.Y, ax * r.Width, ay * r.Height, Vec3.Transform(Vec3.UnitZ, rot));
    }

    /// <summary>The product of the alphas of every enabled <see cref="CanvasGroup"/> on the element's object and its ancestors.</summary>
    public static float GetGroupAlpha(Component element)
    {
        GetGroupState(element.GameObject, out float alpha, out _, out _);
        return alpha;
    }

    /// <summary>True unless an enabled <see cref="CanvasGroup"/> on the element's object or an ancestor is not interactable.</summary>
    public static bool IsInteractable(Component element)
    {
        GetGroupState(element.GameObject, out _, out bool interactable, out _);
        return interactable;
    }

    /// <summary>True unless an enabled <see cref="CanvasGroup"/> on the element's object or an ancestor lets the pointer through.</summary>
    public static bool BlocksPointer(Component element)
    {
        GetGroupState(element.GameObject, out _, out _, out bool blocks);
        return blocks;
    }

    /// <summary>The colour to draw a graphic in: its colour with alpha times its groups' alpha.</summary>
    public static Rgba GetDrawColor(Graphic graphic)
    {
        var c = graphic.Color;
        return c.WithAlpha(c.A * GetGroupAlpha(graphic));
    }

    /// <summary>
    /// Whether anything of the graphic shows: it is active and enabled on an enabled canvas, its drawn alpha is
    /// above 0, its rect has an area, an image with a fill method has some fill, a label has text.
    /// </summary>
    public static bool IsVisible(Graphic graphic)
    {
        if (!graphic.IsActiveAndEnabled) return false;
        var canvas = FindCanvas(graphic.GameObject);
        if (canvas == null || !canvas.IsActiveAndEnabled) return false;
        if (graphic.Color.A * GetGroupAlpha(graphic) <= 0) return false;
        if (graphic is Image { FillMethod: not FillMethod.None, FillAmount: <= 0 }) return false;
        if (graphic is TextLabel { Text.Length: 0 }) return false;
        return TryGetRect(graphic, out var r) && r.Width > 0 && r.Height > 0;
    }

    /// <summary>One walk up the tree for the three group values.</summary>
    internal static void GetGroupState(GameObject go, out float alpha, out bool interactable, out bool blocksPointer)
    {
        alpha = 1f;
        interactable = true;
        blocksPointer = true;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocksPointer &= g.BlocksPointer;
            }
        }
    }

    // Rect of go in its parent's layout space, and the map from go's inner space (where its children are laid
    // out, relative to that same rect) to the canvas's output space. Recursion depth is the UI tree's depth.
    private static bool Resolve(GameObject go, Canvas canvas, out UiBox rect, out Affine map)
    {
        if (go == canvas.GameObject)
        {
            if (canvas.Mode == CanvasMode.ScreenSpace)
            {
                float f = CanvasScale(canvas);
                rect = new UiBox(0, 0, Screen.Width / f, Screen.Height / f);
                map = new Affine(new Vector2(f, f), Vector2.Zero);
            }
            else
            {
                var ui = go.GetComponent<UiRect>();
                var size = ui?.Size ?? new Vector2(100, 100);
                var rootPivot = ui?.Pivot ?? s_half;
                rect = new UiBox(-rootPivot.X * size.X, -rootPivot.Y * size.Y, size.X, size.Y);
                map = new Affine(Vector2.One, Vector2.Zero);
            }
            return true;
        }

        var parent = go.Transform.Parent;
        if (parent == null || !Resolve(parent.GameObject, canvas, out var pr, out var pm))
        {
            rect = default;
            map = default;
            return false;
        }

        var r = go.GetComponent<UiRect>();
        Vector2 anchorMin = r?.AnchorMin ?? Vector2.Zero;
        Vector2 anchorMax = r?.AnchorMax ?? Vector2.One;
        Vector2 pivotFrac = r?.Pivot ?? s_half;
        Vector2 sizeDelta = r?.Size ?? Vector2.Zero;
        Vector2 offset = r?.Offset ?? Vector2.Zero;

        var origin = new Vector2(pr.X, pr.Y);
        var span = new Vector2(pr.Width, pr.Height);
        var aMin = origin + anchorMin * span;
        var aMax = origin + anchorMax * span;
        var sz = aMax - aMin + sizeDelta;
        var pivot = Vector2.Lerp(aMin, aMax, pivotFrac) + offset;
        var topLeft = pivot - pivotFrac * sz;
        rect = new UiBox(topLeft.X, topLeft.Y, sz.X, sz.Y);

        var ls = go.Transform.LocalScale;
        var s = new Vector2(ls.X, ls.Y);
        // Scaling about the pivot: p -> s p + pivot (1 - s), then the parent's map.
        map = new Affine(pm.K * s, pm.K * (pivot * (Vector2.One - s)) + pm.T);
        return true;
    }

    /// <summary>p -> K p + T, per axis.</summary>
    private readonly record struct Affine(Vector2 K, Vector2 T)
    {
        public Vector2 Apply(Vector2 p) => K * p + T;
    }
}
