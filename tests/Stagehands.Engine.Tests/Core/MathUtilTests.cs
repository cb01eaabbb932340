namespace Stagehands.Engine.Tests.Core;

public sealed class MathUtilTests
{
    [Theory]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(-1f, 2f, 0f)]
    // A tween with no duration is done at once instead of dividing by zero.
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, -1f, 1f)]
    public void Progress_is_the_clamped_fraction_and_done_for_no_duration(float elapsed, float duration, float expected) =>
        Assert.Equal(expected, MathUtil.Progress(elapsed, duration));
}
