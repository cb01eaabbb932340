using Stagehands.Play.Progress;

namespace Stagehands.Play.Tests;

/// <summary>A long run's progress: its figures, and the plain lines that show it where standard error is not a terminal.</summary>
public sealed class ProgressTests
{
    public static TheoryData<long, long, double, string, string> Reports => new()
    {
        // done, total, seconds elapsed, what is counted, the line
        { 0, 600, 5, "levels", "balance: 0 / 600 levels" },
        { 120, 600, 10, "levels", "balance: 120 / 600 levels, 12.0 levels/s, 40 s left" },
        { 1, 3000, 1, "levels", "balance: 1 / 3000 levels, 1.0 levels/s, 49 min 59 s left" },
        { 1, 100_000, 2, "levels", "balance: 1 / 100000 levels, 0.5 levels/s, 55 h 34 min left" },
        { 599, 600, 599, "levels", "balance: 599 / 600 levels, 1.0 levels/s, 1 s left" },
        { 600, 600, 20, "levels", "balance: 600 / 600 levels, 30.0 levels/s, 0 s left" },
        // A piece of work with nothing to do is done at once.
        { 0, 0, 0, "levels", "balance: 0 / 0 levels" },
        // Careers take minutes each: fewer than one a second is given a minute.
        { 6, 72, 120, "careers", "balance: 6 / 72 careers, 3.0 careers/min, 22 min 00 s left" },
        { 90, 100, 30, "careers", "balance: 90 / 100 careers, 3.0 careers/s, 4 s left" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_report_gives_levels_done_of_all_the_pace_and_the_time_left(long done, long total, double seconds, string unit, string line)
    {
        Assert.Equal(line, new ProgressReport("balance", done, total, TimeSpan.FromSeconds(seconds)) { Unit = unit }.ToLine());
    }

    [Fact]
    public void A_count_is_advanced_from_many_threads_at_once_and_ends_once()
    {
        int ends = 0;
        var count = new ProgressCount("balance", 8000, ended: _ => ends++);
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 1000; i++) count.Advance();
        });
        count.Dispose();
        count.Dispose();
        Assert.Equal((8000L, true, 1), (count.Done, count.Ended, ends));
    }

    [Fact]
    public void Plain_lines_come_at_most_once_an_interval_and_not_for_the_last_level()
    {
        var every = new StringWriter();
        using (var count = new ProgressLines(every, TimeSpan.Zero).Start("balance", 3))
            for (int i = 0; i < 3; i++) count.Advance();
        // The run's own closing line follows the last level.
        Assert.Equal(["balance: 1 / 3 levels, ", "balance: 2 / 3 levels, "], every.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[..23]));

        var seldom = new StringWriter();
        using (var count = new ProgressLines(seldom, TimeSpan.FromHours(1)).Start("balance", 3))
            for (int i = 0; i < 3; i++) count.Advance();
        Assert.Equal("", seldom.ToString());
    }

    [Fact]
    public void A_progress_line_that_cannot_be_written_is_dropped_and_the_count_goes_on()
    {
        using var count = new ProgressLines(new FailingWriter(), TimeSpan.Zero).Start("balance", 5);
        for (int i = 0; i < 4; i++) count.Advance();
        Assert.Equal(4, count.Done);
    }

    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("No space left on device");
    }
}
