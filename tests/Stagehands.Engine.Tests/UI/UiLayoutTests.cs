/*
 * Checks the arithmetic that turns anchors, pivot, size, offset and scale into pixel boxes, or
 * into quads in the world for world-space canvases. The constructor builds one scaled screen
 * canvas, and tests hang elements on it with Element and ask UiLayout for the result. Group alpha,
 * interactability and visibility are tested the same way. Tests change transforms, groups or the
 * screen and ask again, so results must follow the current state. In both canvas and pixel
 * coordinates y grows downwards.
 */
using System.Numerics;

namespace Stagehands.Engine.Tests.UI;

public sealed class UiLayoutTests : IDisposable
{
    // A 540 × 960 view and a canvas laid out for 1080 × 1920 matched on height: one canvas unit is half a pixel.
    private readonly EngineHost _host = new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
    /// <summary>
    /// Made in the constructor, after the field initialiser above has created the host it needs.
    /// </summary>
    private readonly Canvas _canvas;

    public UiLayoutTests()
    {
        var go = new GameObject("canvas");
        _canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The last row, traced: the anchors span y 1536 to 1920, a height of 384. The pivot on the top
    /// edge starts at 1536 and the offset lifts it to 1436. Halved, that gives y 718 and height
    /// 192. Size is added to the anchored span, so -40 in the row before leaves a margin of 20
    /// units, or 10 pixels, on each side.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiBox> Rects => new()
    {
        // anchor min, anchor max, pivot, size, offset -> pixels
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), Vector2.Zero, new UiBox(245, 455, 50, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100), new(20, 30), new UiBox(10, 15, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(100, 50), new(-10, -10), new UiBox(485, 930, 50, 25) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -40), Vector2.Zero, new UiBox(10, 10, 520, 940) },
        // stretched across the bottom fifth, pivot on its top edge, nudged up by 100
        { new(0, 0.8f), Vector2.One, new(0.5f, 0), new(0, 0), new(0, -100), new UiBox(0, 718, 540, 192) },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void UiLayout_places_a_rect_by_anchors_pivot_size_and_offset(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 offset, UiBox expected)
    {
        var rect = Element("e", _canvas.GameObject);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.Size = size;
        rect.Offset = offset;

        AssertBox(expected, UiLayout.GetRect(rect));
    }

    [Fact]
    public void UiLayout_places_children_in_their_parent_and_scales_about_the_pivot()
    {
        var panel = Element("panel", _canvas.GameObject);
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = Vector2.Zero;
        panel.Size = new Vector2(400, 400);
        panel.Offset = new Vector2(100, 100);
        var child = Element("child", panel.GameObject); // centred 100 × 100
        var filler = new GameObject("no rect");             // no UiRect: fills its parent
        filler.Transform.SetParent(child.Transform);

        // The panel covers 100 to 500 canvas units, so its centre is 300 and the child covers 250
        // to 350. Halved, that is 125 with a size of 50.
        AssertBox(new UiBox(125, 125, 50, 50), UiLayout.GetRect(child));
        AssertBox(new UiBox(125, 125, 50, 50), UiLayout.GetRect(filler.AddComponent<Image>()));

        panel.Transform.LocalScale = new Vec3(1.5f, 1.5f, 1);

        // The panel grows from its top-left pivot; the child grows with it and moves away from the pivot.
        Assert.True(UiLayout.TryGetRect(panel, out var big, out var scale));
        AssertBox(new UiBox(50, 50, 300, 300), big);
        // The reported scale is the canvas scale times the panel's own: 0.5 × 1.5.
        Assert.Equal(new Vector2(0.75f, 0.75f), scale);
        // The child's centre was 200 units from the pivot and is now 300, at 400. Its size is 150,
        // so it starts at 325, which is 162.5 pixels.
        AssertBox(new UiBox(162.5f, 162.5f, 75, 75), UiLayout.GetRect(child));
    }

    /// <summary>
    /// For 540 × 1080 the width match is 540 / 1080 = 0.5 and the height match 1080 / 1920 =
    /// 0.5625. The geometric mean is the square root of their product, 0.53033.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 1080, 0f, 0.5f)]
    [InlineData(540, 1080, 1f, 0.5625f)]
    [InlineData(540, 1080, 0.5f, 0.53033f)] // geometric mean of the two
    public void CanvasScaler_blends_width_and_height_matches(int width, int height, float match, float expected)
    {
        // The view is resized after the canvas was made, so the scale can't be fixed at creation.
        Screen.Resize(width, height);
        _canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;

        Assert.Equal(expected, UiLayout.CanvasScale(_canvas), 4);
        // A fully stretched element must cover the view exactly, whatever the scale, because the
        // canvas size in units is the view divided by that scale.
        var full = Element("full", _canvas.GameObject);
        full.AnchorMin = Vector2.Zero;
        full.AnchorMax = Vector2.One;
        full.Size = Vector2.Zero;
        AssertBox(new UiBox(0, 0, width, height), UiLayout.GetRect(full));
    }

    [Fact]
    public void UiLayout_combines_nested_canvas_groups()
    {
        var outer = Element("outer", _canvas.GameObject).GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = Element("inner", outer.GameObject).GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.4f;
        inner.Interactable = false;
        var image = Element("image", inner.GameObject).GameObject.AddComponent<Image>();
        image.Color = new Rgba(1, 1, 1, 0.5f);

        // Group alphas multiply, 0.5 × 0.4 = 0.2, and the image's own alpha of 0.5 brings the
        // drawn colour to 0.1.
        Assert.Equal(0.2f, UiLayout.GetGroupAlpha(image), 5);
        Assert.Equal(0.1f, UiLayout.GetDrawColor(image).A, 5);
        // One group that isn't interactable is enough, though the outer one still is. Blocking the
        // pointer is a separate setting and stays on.
        Assert.False(UiLayout.IsInteractable(image));
        Assert.True(UiLayout.BlocksPointer(image));
        Assert.True(UiLayout.IsVisible(image));

        inner.Enabled = false; // a disabled group has no say
        Assert.Equal(0.5f, UiLayout.GetGroupAlpha(image), 5);
        Assert.True(UiLayout.IsInteractable(image));

        outer.Alpha = 0;
        Assert.False(UiLayout.IsVisible(image));
        outer.Alpha = 1;
        // Alpha is back at 1, so only the empty fill can hide the image here.
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
        Assert.False(UiLayout.IsVisible(image));
    }

    [Fact]
    public void UiLayout_puts_world_canvas_elements_on_the_canvas_plane()
    {
        var character = new GameObject("character");
        character.Transform.Position = new Vec3(1, 2, 3);
        var bar = new GameObject("bar");
        bar.Transform.SetParent(character.Transform, false);
        var canvas = bar.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        // At 0.01 the 100 × 20 bar measures 1 × 0.2 world units around the character at (1, 2, 3).
        canvas.WorldScale = 0.01f;
        bar.AddComponent<UiRect>().Size = new Vector2(100, 20);
        bar.Transform.LookAt(bar.Transform.Position - Vec3.UnitZ); // faces a camera looking along +z

        var fill = Element("fill", bar);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0.5f, 1); // left half
        fill.Size = Vector2.Zero;

        var q = UiLayout.GetWorldQuad(fill);
        // The bar spans x 0.5 to 1.5 and y 1.9 to 2.1. The left half starts at its top-left corner
        // and is 0.5 wide and 0.2 high, and Right and Down are full edge vectors, not unit ones.
        AssertVec(new Vec3(0.5f, 2.1f, 3), q.TopLeft);   // canvas left is world −x, canvas top is world +y
        AssertVec(new Vec3(0.5f, 0, 0), q.Right);
        AssertVec(new Vec3(0, -0.2f, 0), q.Down);
        AssertVec(new Vec3(0, 0, -1), q.Normal);

        character.Transform.LocalScale = new Vec3(2, 2, 2); // a bigger character carries a bigger bar
        AssertVec(new Vec3(1, 0, 0), UiLayout.GetWorldQuad(fill).Right);
        // An element on a screen canvas has no place in the world, so asking for its quad is an
        // error rather than an empty result.
        Assert.Throws<InvalidOperationException>(() => UiLayout.GetWorldQuad(Element("flat", _canvas.GameObject)));
    }

    /// <summary>
    /// Anchors, pivot and size keep their defaults, which put a 100 × 100 box in the middle of the
    /// parent. Tests set only what differs.
    /// </summary>
    private static UiRect Element(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<UiRect>();
    }

    private static void AssertBox(UiBox expected, UiBox actual)
    {
        // The tolerance is in pixels and absorbs float rounding from the scale and anchor
        // products.
        const float tol = 1e-3f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol
            && MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of all three axes together.
    /// </summary>
    private static void AssertVec(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
