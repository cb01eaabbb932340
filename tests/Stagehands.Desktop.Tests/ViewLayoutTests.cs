using System.Numerics;
using Stagehands.Desktop.Hosting;

namespace Stagehands.Desktop.Tests;

public sealed class ViewLayoutTests
{
    [Theory]
    [InlineData(540, 960, 540, 960, 0, 0)]      // 9:16, inside the range: the view is the window
    [InlineData(1280, 1024, 768, 1024, 256, 0)] // landscape monitor: clamped to 3:4, bars left and right
    [InlineData(600, 800, 600, 800, 0, 0)]      // exactly 3:4
    [InlineData(400, 1200, 400, 889, 0, 155)]   // taller than 9:20: bars above and below
    [InlineData(900, 2000, 900, 2000, 0, 0)]    // exactly 9:20
    [InlineData(0, 0, 1, 1, 0, 0)]              // a minimised window still gives a usable view
    public void For_clamps_the_aspect_to_the_portrait_range_and_centres_the_view(int ww, int wh, int vw, int vh, float x, float y)
    {
        var l = ViewLayout.For(ww, wh);
        Assert.Equal((vw, vh, x, y), (l.ViewWidth, l.ViewHeight, l.X, l.Y));
    }

    [Fact]
    public void WindowToView_subtracts_the_bars()
    {
        var l = ViewLayout.For(1280, 1024);
        Assert.Equal(new Vector2(0, 0), l.WindowToView(new Vector2(256, 0)));
        Assert.Equal(new Vector2(384, 512), l.WindowToView(new Vector2(640, 512)));
        Assert.True(l.WindowToView(new Vector2(10, 10)).X < 0); // on the bar: outside the view
    }
}
