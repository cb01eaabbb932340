/*
 * Checks the count, mean and 99th percentile that FrameStats gathers from frame times in
 * milliseconds. The p99 is the value at rank ceil(0.99 x count) in sorted order, read from a
 * histogram, so larger times are compared within 0.1% and small ones almost exactly. Each test
 * places its samples so that this rank falls on a known value.
 */
using Stagehands.Play.Runs;

namespace Stagehands.Play.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Summary_reports_the_exact_mean_and_the_nearest_rank_p99_to_a_tenth_of_a_percent()
    {
        var stats = new FrameStats();
        for (int i = 1; i <= 200; i++) stats.Add(i); // 1..200 ms: the 198th value is the p99
        Assert.Equal(200, stats.Count);
        Assert.Equal(100.5, stats.Mean, 9);
        Assert.Equal(198.0, stats.P99, 198.0 * 0.001);
    }

    [Theory]
    [InlineData(2.047)]
    [InlineData(2.048)]
    [InlineData(4.095)]
    [InlineData(4.096)]
    [InlineData(16.667)]
    [InlineData(333.3)]
    [InlineData(65_000)]
    public void P99_stays_within_a_tenth_of_a_percent_across_bucket_edges(double ms)
    {
        var stats = new FrameStats();
        for (int i = 0; i < 1000; i++) stats.Add(ms * (i % 2 == 0 ? 1 : 0.5));
        // Of 1001 samples the p99 is the 991st; the halves fill ranks 1 to 500 and ms fills 501 to
        // 1000, so the outlier at 1001 must not show.
        stats.Add(ms * 100); // the single worst frame is above the p99
        Assert.Equal(ms, stats.P99, ms * 0.001);
    }

    [Fact]
    public void P99_below_two_milliseconds_is_exact_to_the_microsecond()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 990; i++) stats.Add(0.25);
        // Rank 990 of 1000 is the last of the fast frames; one slow frame more in their place
        // would move the p99 up.
        for (int i = 0; i < 10; i++) stats.Add(1.5 + i); // the slowest 1% are well above
        Assert.Equal(0.25, stats.P99, 9);
    }

    [Fact]
    public void P99_of_a_short_run_is_its_worst_frame_and_an_empty_run_reports_zeros()
    {
        var stats = new FrameStats();
        Assert.Equal("frames=0 mean_ms=0.000 p99_ms=0.000", stats.Summary());
        foreach (double v in new[] { 2.0, 9.123, 1.0, 3.0 }) stats.Add(v);
        // With 4 frames the rank is ceil(3.96) = 4, the largest value, and the mean is 15.123 / 4
        // = 3.78075, printed as 3.781.
        Assert.Equal("frames=4 mean_ms=3.781 p99_ms=9.123", stats.Summary());
    }

    [Fact]
    public void Any_number_of_frames_fits_and_odd_times_land_in_the_end_buckets()
    {
        // The histogram has no capacity to run past; times beyond its range, negative or not a number still count.
        var stats = new FrameStats();
        for (int i = 0; i < 1_000_000; i++) stats.Add(0.01);
        stats.Add(double.NaN);
        stats.Add(-5);
        stats.Add(1e30);
        Assert.Equal(1_000_003, stats.Count);
        Assert.Equal(0.01, stats.P99, 9);
    }
}
