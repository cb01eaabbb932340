/*
 * Steps a ViewNudge by hand with Advance, so its 80 ms course is checked without a clock or a
 * window.
 */
using Stagehands.Desktop.Hosting;

namespace Stagehands.Desktop.Tests;

public sealed class ViewNudgeTests
{
    [Fact]
    public void Pulse_moves_the_view_a_few_pixels_and_settles_after_80_ms()
    {
        var nudge = new ViewNudge();
        Assert.Equal(0, nudge.Offset.Length());
        nudge.Pulse();
        float start = nudge.Offset.Length();
        Assert.InRange(start, 2f, 8f);
        nudge.Advance(0.04f);
        Assert.True(nudge.Offset.Length() < start);
        // Brings the total to 0.081 s, just past the end, so float rounding cannot leave a
        // remainder.
        nudge.Advance(0.041f);
        Assert.Equal(0, nudge.Offset.Length());
    }

    [Fact]
    public void Pulse_restarts_a_settled_or_running_nudge()
    {
        var nudge = new ViewNudge();
        nudge.Pulse();
        nudge.Advance(0.07f);
        nudge.Pulse();
        Assert.InRange(nudge.Offset.Length(), 2f, 8f);
    }
}
