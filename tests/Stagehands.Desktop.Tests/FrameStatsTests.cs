/*
 * Checks with small worked runs how FrameStats turns frame times into a count, a mean and a 99th
 * percentile.
 */
using Stagehands.Desktop.Hosting;

namespace Stagehands.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Summary_reports_mean_and_nearest_rank_p99()
    {
        var stats = new FrameStats(200);
        for (int i = 1; i <= 200; i++) stats.Add(i); // 1..200 ms: the 198th value is the p99
        Assert.Equal("frames=200 mean_ms=100.500 p99_ms=198.000", stats.Summary());
    }

    [Fact]
    public void P99_of_a_short_run_is_its_worst_frame()
    {
        var stats = new FrameStats(10);
        // The nearest rank is 0.99 × 4 = 3.96, rounded up to 4: the last of 1, 2, 3, 9.
        foreach (double v in new[] { 2.0, 9.0, 1.0, 3.0 }) stats.Add(v);
        Assert.Equal(9.0, stats.P99);
        Assert.Equal(4, stats.Count);
    }

    [Fact]
    public void Add_ignores_frames_beyond_the_capacity_and_an_empty_run_reports_zeros()
    {
        var stats = new FrameStats(2);
        Assert.Equal("frames=0 mean_ms=0.000 p99_ms=0.000", stats.Summary());
        stats.Add(1);
        stats.Add(3);
        // Had this been counted, the mean would be about 334.7 instead of (1 + 3) / 2 = 2.
        stats.Add(1000);
        Assert.Equal("frames=2 mean_ms=2.000 p99_ms=3.000", stats.Summary());
    }
}
