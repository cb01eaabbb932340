/*
 * Checks the box that UiRenderer.Layout computes for a UiRect inside a 540x960 parent. X and Y are
 * the lower left corner, with Y growing upwards: a rect hung 40 below the top edge and 100 high
 * starts at 820. The two tests cover the UI scale and the element's own scale separately.
 */
using System.Numerics;
using Stagehands.Desktop.Rendering;

namespace Stagehands.Desktop.Tests;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The size is added to the span between the anchors, and size and offset are multiplied by the
    /// scale while the span is not. In the third row the span is 540, so the width is 540 - 40 =
    /// 500 and X is 270 - 250 = 20. In the last row scale 2 changes nothing, as size and offset are
    /// zero.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float, Vector4> Cases => new()
    {
        // anchorMin, anchorMax, pivot, size, offset, scale → box in a 540x960 parent
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, 1f, new Vector4(220, 455, 100, 50) },
        { new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(300, 100), new(0, -40), 1f, new Vector4(120, 820, 300, 100) },
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(-40, 80), new(0, 20), 1f, new Vector4(20, 20, 500, 80) },
        { new(0f, 0f), new(0f, 0f), new(0f, 0f), new(100, 100), new(10, 10), 0.5f, new Vector4(5, 5, 50, 50) },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 2f, new Vector4(0, 0, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Layout_places_a_rect_by_anchors_pivot_size_and_offset(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 size, Vector2 offset, float scale, Vector4 expected)
    {
        using var host = new EngineHost();
        var r = new GameObject("e").AddComponent<UiRect>();
        r.AnchorMin = aMin;
        r.AnchorMax = aMax;
        r.Pivot = pivot;
        r.Size = size;
        r.Offset = offset;
        var box = UiRenderer.Layout(r, new UiBox(0, 0, 540, 960), scale, Vec3.One);
        Assert.Equal(expected, new Vector4(box.X, box.Y, box.W, box.H));
    }

    [Fact]
    public void Layout_grows_a_scaled_element_around_its_pivot()
    {
        using var host = new EngineHost();
        var r = new GameObject("button").AddComponent<UiRect>();
        // Anchors, pivot and offset keep their defaults, so this also pins those to the centre:
        // 100 * 1.5 = 150, and 270 - 75 = 195.
        r.Size = new Vector2(100, 100);
        var box = UiRenderer.Layout(r, new UiBox(0, 0, 540, 960), 1f, new Vec3(1.5f, 1.5f, 1));
        Assert.Equal(new UiBox(195, 405, 150, 150), box); // still centred on (270, 480)
    }
}
