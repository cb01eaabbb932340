/*
 * Tests the balance lab at two levels: whole runs in child processes, compared by their printed
 * tables, and direct calls to the table and line-format code with hand-made results. The direct
 * tests use small numbers whose statistics can be worked out on paper.
 */
using Stagehands.Desktop.Balance;
using Stagehands.Game.Autoplay;

namespace Stagehands.Desktop.Tests;

/// <summary>The balance lab: its grid end to end in child processes, and the arithmetic of its table.</summary>
public sealed class BalanceLabTests
{
    [Fact]
    public void Balance_lab_prints_one_table_per_layout_that_does_not_depend_on_how_many_workers_played_it()
    {
        // Two layouts x two computer levels x three seeds make the 12 levels that the last
        // assertion looks for.
        string[] args = ["--balance", "--layouts", "0,1", "--computer-levels", "1,30", "--seeds", "3", "--max-level-seconds", "60"];
        var (code, one, error) = GameProcess.Run([.. args, "--jobs", "1"], withoutDisplay: true);
        Assert.True(code == 0, error);
        var (code3, three, error3) = GameProcess.Run([.. args, "--jobs", "3"], withoutDisplay: true);
        Assert.True(code3 == 0, error3);

        // Only standard output is compared; the closing line with the level count goes to standard
        // error.
        Assert.Equal(one, three);
        var lines = one.Split('\n');
        Assert.StartsWith("layout 0 (levels/01.json, 1 stage), mirror bot, computer's pace, overtime on, 60 s limit", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("layout 1 (levels/02.json, ", StringComparison.Ordinal));
        // A row per computer level: 3 levels each, the outcomes adding up.
        var rows = lines.Where(l => l.StartsWith("1 | ", StringComparison.Ordinal) || l.StartsWith("30 | ", StringComparison.Ordinal)).ToList();
        // Two computer levels in each of two layouts. In a row, cell 1 is the number of levels
        // played and cells 2 to 4 are the outcomes.
        Assert.Equal(4, rows.Count);
        Assert.All(rows, r =>
        {
            var cells = r.Split(" | ");
            Assert.Equal("3", cells[1]);
            Assert.Equal(3, int.Parse(cells[2]) + int.Parse(cells[3]) + int.Parse(cells[4]));
        });
        Assert.Contains("balance: 12 levels in", error3);
    }

    /// <summary>
    /// The extremes show why a plain normal interval will not do: 0 wins of 10 still reaches 3.84 /
    /// 13.84 = 27.75 %, and 10 of 10 mirrors it.
    /// </summary>
    public static TheoryData<int, int, double, double> Intervals => new()
    {
        // wins, decided levels, the 95 % Wilson interval in percent
        { 50, 100, 40.38, 59.62 },
        { 0, 10, 0.0, 27.75 },
        { 10, 10, 72.25, 100.0 },
        { 1, 3, 6.15, 79.23 },
    };

    [Theory]
    [MemberData(nameof(Intervals))]
    public void Balance_table_gives_the_wilson_interval_of_the_win_rate(int wins, int n, double low, double high)
    {
        var (l, h) = BalanceTable.Wilson(wins, n);
        Assert.Equal(low, 100 * l, tolerance: 0.01);
        Assert.Equal(high, 100 * h, tolerance: 0.01);
    }

    [Fact]
    public void Balance_table_rows_count_every_outcome_and_ignore_the_order_results_came_in()
    {
        var results = new List<BalanceResult>();
        for (int seed = 1; seed <= 10; seed++)
        {
            // Seeds 1 to 6 go to the player, 7 to 9 to the computer, and 10 stalls.
            var winner = seed <= 6 ? LevelWinner.Player : seed <= 9 ? LevelWinner.Computer : LevelWinner.Stalled;
            results.Add(new BalanceResult(new BalanceJob(2, 15, seed), winner, Seconds: seed * 10, Merges: seed, Deaths: 2 * seed));
        }
        // Added last but with the lowest layout, so the rows must be sorted to put it first.
        results.Add(new BalanceResult(new BalanceJob(0, 1, 1), LevelWinner.Computer, 30, 1, 1));

        var rows = BalanceTable.Rows(results);
        results.Reverse();
        Assert.Equal(rows, BalanceTable.Rows(results));

        Assert.Equal([(0, 1), (2, 15)], rows.Select(r => (r.Layout, r.ComputerLevel)));
        var row = rows[1];
        Assert.Equal((10, 6, 3, 1), (row.Levels, row.Player, row.Computer, row.Stalled));
        // The win rate is of decided levels only; the length counts every level.
        Assert.Equal(100.0 * 6 / 9, row.WinPercent!.Value, 6);
        // Lengths run from 10 to 100 s: the median lies midway between 50 and 60, and the 90th
        // percentile is interpolated at rank 0.9 x 9 = 8.1, a tenth of the way from 90 to 100.
        Assert.Equal((55.0, 91.0), (row.MedianSeconds, row.P90Seconds));
        Assert.Equal((5.5, 11.0), (row.Merges, row.Deaths));
        // With stalled levels alone nothing was decided, so the win rate is null, not a division
        // by zero.
        Assert.Null(BalanceTable.Rows([new BalanceResult(new BalanceJob(0, 1, 1), LevelWinner.Stalled, 600, 0, 0)])[0].WinPercent);
    }

    [Theory]
    [InlineData("0 1 7", true)]
    [InlineData("0 1", false)]
    [InlineData("a b c", false)]
    public void Balance_job_lines_read_back_what_they_wrote(string line, bool ok)
    {
        Assert.Equal(ok, BalanceJob.TryParse(line, out var job));
        if (ok) Assert.Equal(line, job.ToLine());
        // The fractional seconds must survive the trip through text exactly, since the results are
        // compared for equality without a tolerance.
        var result = new BalanceResult(new BalanceJob(4, 30, 12), LevelWinner.Stalled, 599.4453f, 20, 31);
        Assert.True(BalanceResult.TryParse(result.ToLine(), out var back));
        Assert.Equal(result, back);
    }
}
