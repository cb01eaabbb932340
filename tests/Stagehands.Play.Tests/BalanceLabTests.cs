using Stagehands.Game.Autoplay;
using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Game.Stages;
using Stagehands.Play.CommandLine;
using Stagehands.Play.Lab;
using Stagehands.Play.Progress;

namespace Stagehands.Play.Tests;

/// <summary>The balance lab: its grid end to end in child processes, and the arithmetic of its table.</summary>
public sealed class BalanceLabTests
{
    [Fact]
    public void Balance_lab_prints_one_table_per_layout_that_does_not_depend_on_how_many_workers_played_it()
    {
        var grid = BalanceLab.Grid([0, 1], [1, 30], seeds: 3, firstSeed: 1);
        var settings = new BalanceSettings(new BotSettings { MaxLevelSeconds = 60 }, MatchSettings.Default);
        var (code, one, _) = Run(new BalanceLab(grid, settings, workers: 1));
        Assert.Equal(0, code);
        // Progress goes to standard error only, and counts every level.
        var progress = new RecordingProgress();
        var (code3, three, error3) = Run(new BalanceLab(grid, settings, workers: 3), progress);
        Assert.Equal(0, code3);
        Assert.Equal([("balance", 12L, 12L, true)], progress.Counts.Select(c => (c.Title, c.Total, c.Done, c.Ended)));

        Assert.Equal(one, three);
        var all = one.Split('\n');
        int summary = Array.IndexOf(all, "all layouts, by number of stages");
        Assert.True(summary > 0, one);
        var lines = all[..summary];
        Assert.StartsWith("layout 0 (levels/01.json, 1 stage), mirror bot, computer's pace, overtime on, 60 s limit", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("layout 1 (levels/02.json, ", StringComparison.Ordinal));
        // A row per computer level: 3 levels each, the outcomes adding up.
        var rows = lines.Where(l => l.StartsWith("1 | ", StringComparison.Ordinal) || l.StartsWith("30 | ", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, rows.Count);
        Assert.All(rows, r =>
        {
            var cells = r.Split(" | ");
            Assert.Equal("3", cells[1]);
            Assert.Equal(3, int.Parse(cells[2]) + int.Parse(cells[3]) + int.Parse(cells[4]));
        });
        // Both layouts have one stage: the summary's one row holds all 12 levels.
        Assert.StartsWith("1 | 2 | 12 | ", all[summary + 3]);
        Assert.Contains("balance: 12 levels in", error3);
    }

    [Fact]
    public void Balance_lab_reports_a_worker_that_cannot_play_its_layouts_in_one_line()
    {
        string empty = Directory.CreateTempSubdirectory("stagehands-lab-").FullName;
        try
        {
            var settings = new BalanceSettings(new BotSettings { MaxLevelSeconds = 60 }, MatchSettings.Default) { LevelsFolder = Path.Combine(empty, "gone") };
            var (code, output, error) = Run(new BalanceLab(BalanceLab.Grid([0], [1], 2, 1), settings, workers: 2));
            Assert.Equal((1, ""), (code, output));
            Assert.StartsWith("balance: a worker gave no result for layout 0, computer level 1, seed ", error);
            Assert.Contains("it stopped with exit code 2: ", error);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    // A worker stopped with SIGSTOP says nothing more: after the lab's limit it is ended and its level played again by
    // a new one (the first row); a level whose worker falls silent twice ends the lab with one line and exit code 1.
    [LinuxTheory]
    [InlineData(1, 0)]
    [InlineData(int.MaxValue, 1)]
    public void A_worker_that_falls_silent_is_ended_and_its_level_played_again_once(int stops, int exitCode)
    {
        var settings = new BalanceSettings(new BotSettings { MaxLevelSeconds = 60 }, MatchSettings.Default);
        var lab = new BalanceLab(BalanceLab.Grid([0], [1], seeds: 2, firstSeed: 1), settings, workers: 1) { SilenceLimit = TimeSpan.FromSeconds(10) };
        (int Code, string Output, string Error) run = (-1, "", "");
        var playing = new Thread(() => run = Run(lab));
        playing.Start();
        var stopped = new HashSet<int>();
        while (!playing.Join(100))
        {
            foreach (int worker in Workers())
                if (stopped.Count < stops && stopped.Add(worker)) Signal("-STOP", worker);
        }

        Assert.True(run.Code == exitCode, run.Error);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("balance: a worker was silent for 10 s on layout 0, computer level 1, seed 1; it was ended and the level is played again", lines[0]);
        if (exitCode == 0)
        {
            Assert.Contains("\n1 | 2 | ", run.Output); // computer level 1: both levels played
            Assert.StartsWith("balance: 2 levels in ", lines[1]);
        }
        else
        {
            Assert.Equal(("", "balance: a worker was silent for 10 s on layout 0, computer level 1, seed 1 twice; the lab stops without its tables"), (run.Output, lines[1]));
        }
        Assert.Equal(2, lines.Length);
        Assert.Empty(Workers()); // none left behind, stopped or not
    }

    // Without the overtime a two-stage level runs to its limit, here two hours of game: half a minute of wall time, longer
    // than the lab's limit on silence. The worker's progress reports keep it from being taken for hung.
    [Fact]
    public void A_worker_playing_a_long_level_reports_its_progress_and_is_not_taken_for_silent()
    {
        var settings = new BalanceSettings(new BotSettings { MaxLevelSeconds = 7200 }, MatchSettings.Default with { Overtime = false });
        var lab = new BalanceLab(BalanceLab.Grid([2], [1], seeds: 1, firstSeed: 1), settings, workers: 1) { SilenceLimit = TimeSpan.FromSeconds(10) };
        long start = System.Diagnostics.Stopwatch.GetTimestamp();

        var (code, output, error) = Run(lab);

        Assert.True(code == 0, error);
        Assert.DoesNotContain("silent", error);
        Assert.Contains("\n1 | 1 | 0 | 0 | 1 | ", output); // stalled at the limit, as the rules alone leave it
        Assert.True(System.Diagnostics.Stopwatch.GetElapsedTime(start) > lab.SilenceLimit, "the level was too short to show anything");
    }

    // The lab's workers: this process's children running the worker program.
    private static List<int> Workers()
    {
        var found = new List<int>();
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                int parent = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1]);
                string state = stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[0];
                if (parent == Environment.ProcessId && state != "Z" && File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(WorkerProgram.Name, StringComparison.Ordinal)) found.Add(pid);
            }
            catch (IOException)
            {
                // Gone meanwhile.
            }
        }
        return found;
    }

    private static void Signal(string signal, int pid)
    {
        using var kill = System.Diagnostics.Process.Start("kill", [signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    private static (int Code, string Output, string Error) Run(BalanceLab lab, IProgressDisplay? progress = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = lab.Run(output, error, progress ?? NoProgress.Instance);
        return (code, output.ToString(), error.ToString());
    }

    // Keeps every count it hands out.
    private sealed class RecordingProgress : IProgressDisplay
    {
        public List<ProgressCount> Counts { get; } = [];

        public ProgressCount Start(string title, long total, string unit = ProgressCount.Levels)
        {
            var count = new ProgressCount(title, total, unit);
            Counts.Add(count);
            return count;
        }
    }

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
        LevelEnding?[] endings =
        [
            LevelEnding.Rules, LevelEnding.Rules, LevelEnding.OvertimeCapture, LevelEnding.SuddenDeath, LevelEnding.WhistleStagesHeld,
            LevelEnding.WhistleStrength, LevelEnding.WhistleStrength, LevelEnding.WhistleCrowd, LevelEnding.WhistleLot, null,
        ];
        for (int seed = 1; seed <= 10; seed++)
        {
            var winner = seed <= 6 ? LevelWinner.Player : seed <= 9 ? LevelWinner.Computer : LevelWinner.Stalled;
            results.Add(new BalanceResult(new BalanceJob(2, 15, seed), winner, Seconds: seed * 10, Merges: seed, Deaths: 2 * seed, endings[seed - 1]));
        }
        results.Add(new BalanceResult(new BalanceJob(0, 1, 1), LevelWinner.Computer, 30, 1, 1, LevelEnding.Rules));

        var rows = BalanceTable.Rows(results);
        results.Reverse();
        Assert.Equal(rows, BalanceTable.Rows(results));

        Assert.Equal([(0, 1), (2, 15)], rows.Select(r => (r.Layout, r.ComputerLevel)));
        var row = rows[1];
        Assert.Equal((10, 6, 3, 1), (row.Levels, row.Player, row.Computer, row.Stalled));
        // The win rate is of decided levels only; the length counts every level.
        Assert.Equal(100.0 * 6 / 9, row.WinPercent!.Value, 6);
        Assert.Equal((55.0, 91.0), (row.MedianSeconds, row.P90Seconds));
        Assert.Equal((5.5, 11.0), (row.Merges, row.Deaths));
        // A sudden death counts as a capture in the overtime; the stalled level has no ending.
        Assert.Equal(new BalanceTable.Endings(Rules: 2, OvertimeCapture: 2, StagesHeld: 1, Strength: 2, Crowd: 1, Lot: 1), row.Endings);
        Assert.Equal("20.0 | 20.0 | 50.0 | 10.0 | 20.0 | 10.0 | 10.0", row.Endings.Cells(row.Levels));
        Assert.Null(BalanceTable.Rows([new BalanceResult(new BalanceJob(0, 1, 1), LevelWinner.Stalled, 600, 0, 0, null)])[0].WinPercent);
    }

    [Theory]
    [InlineData("0 1 7", true)]
    [InlineData("0 1", false)]
    [InlineData("a b c", false)]
    public void Balance_job_lines_read_back_what_they_wrote(string line, bool ok)
    {
        Assert.Equal(ok, BalanceJob.TryParse(line, out var job));
        if (ok) Assert.Equal(line, job.ToLine());
    }

    [Theory]
    [InlineData(LevelWinner.Stalled, null)]
    [InlineData(LevelWinner.Player, LevelEnding.SuddenDeath)]
    [InlineData(LevelWinner.Computer, LevelEnding.WhistleLot)]
    public void Balance_result_lines_read_back_what_they_wrote(LevelWinner winner, LevelEnding? ending)
    {
        var result = new BalanceResult(new BalanceJob(4, 30, 12), winner, 599.4453f, 20, 31, ending);
        Assert.True(BalanceResult.TryParse(result.ToLine(), out var back));
        Assert.Equal(result, back);
    }

    public static TheoryData<BalanceSettings> Settings => new()
    {
        new BalanceSettings(new BotSettings(), MatchSettings.Default),
        new BalanceSettings(new BotSettings { Policy = BotPolicy.Skilled, Delay = 1.95f, MaxLevelSeconds = 0.1f }, new MatchSettings { Overtime = false })
        {
            LevelsFolder = Path.GetFullPath("levels"),
        },
        new BalanceSettings(new BotSettings { Delay = 0, MaxLevelSeconds = 86400 }, Additions.AllOff(MatchSettings.Default)),
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Balance_settings_reach_a_worker_as_the_lab_wrote_them(BalanceSettings settings)
    {
        Assert.True(BalanceSettings.TryParse(settings.ToArguments().ToList(), out var back, out string problem), problem);
        Assert.Equal(settings, back);
    }

    [Theory]
    [InlineData("not a worker setting: --bot clever", "--bot", "clever")]
    [InlineData("not a worker setting: --bot-delay", "--bot-delay")]
    [InlineData("not a worker setting: --max-level-seconds 0", "--max-level-seconds", "0")]
    [InlineData("not a worker setting: --bot-delay NaN", "--bot-delay", "NaN")]
    [InlineData("not a worker setting: --balance-worker", "--balance-worker")]
    public void Balance_worker_refuses_settings_the_lab_does_not_write_in_one_line(string expected, params string[] args)
    {
        var error = new StringWriter();
        var output = new StringWriter();
        int code = BalanceWorker.Run(args, new StringReader("0 1 1\n"), output, error);
        Assert.Equal((2, "", expected + Environment.NewLine), (code, output.ToString(), error.ToString()));
    }

    // A worker told other settings plays the jobs after the line as a worker started with them; settings it cannot take
    // (a line that is not one, a folder whose layouts are broken, a folder name no other line could carry) end it with
    // one line naming the fault.
    public static TheoryData<string, string> SettingsLines => new()
    {
        { "settings [\"--bot\", \"skilled\", \"--bot-delay\", \"1.95\", \"--max-level-seconds\", \"60\"]\n0 1 1\n", "" },
        { "settings --bot skilled\n0 1 1\n", "error: not a settings line: settings --bot skilled" },
        { "settings [\"--bot\", null]\n", "error: not a settings line: settings [\"--bot\", null]" },
        { "settings [\"--bot\", \"clever\"]\n", "error: not a worker setting: --bot clever" },
        { "settings [\"--levels-dir\", \"{broken}\"]\n", "error: {broken}/01.json: " },
    };

    [Theory]
    [MemberData(nameof(SettingsLines))]
    public void A_worker_told_other_settings_plays_the_next_jobs_with_them_or_says_why_it_cannot(string input, string expected)
    {
        string broken = Path.Combine(Directory.CreateTempSubdirectory("stagehands-lab-").FullName, "a\nfolder");
        try
        {
            Directory.CreateDirectory(broken);
            File.WriteAllText(Path.Combine(broken, "01.json"), "{ \"stages\": 3 }");
            var settings = new BalanceSettings(new BotSettings { MaxLevelSeconds = 60 }, MatchSettings.Default);
            var output = new StringWriter();
            string line = input.Replace("{broken}", broken.Replace("\n", "\\n"));
            int code = BalanceWorker.Run(settings, CheckedContent.Read(ContentPaths.DefaultResourcesRoot), new StringReader(line), output);

            var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("progress ", StringComparison.Ordinal)).ToList();
            if (expected == "")
            {
                var skilled = settings with { Bot = new BotSettings { Policy = BotPolicy.Skilled, Delay = 1.95f, MaxLevelSeconds = 60 } };
                Assert.Equal((0, LevelRun.Play(new BalanceJob(0, 1, 1), skilled).ToLine()), (code, Assert.Single(lines)));
                return;
            }
            Assert.Equal(2, code);
            // Messages show the folder's newline as an escape, so the error stays one line.
            Assert.StartsWith(expected.Replace("{broken}", broken.Replace("\n", "\\n")), Assert.Single(lines));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(broken)!, recursive: true);
        }
    }

    // A pool's workers play one grid after another, each with its own settings and folder, as new workers would, and
    // wait between them; a grid whose folder its workers cannot take fails in one line.
    [Fact]
    public void Workers_kept_in_a_pool_play_the_next_grid_with_its_settings_as_new_workers_would()
    {
        string folder = Directory.CreateTempSubdirectory("stagehands-lab-").FullName;
        try
        {
            File.Copy(Path.Combine(ContentPaths.DefaultResourcesRoot, "levels", "02.json"), Path.Combine(folder, "only.json"));
            var mirror = new BalanceSettings(new BotSettings { MaxLevelSeconds = 60 }, MatchSettings.Default);
            var skilled = new BalanceSettings(new BotSettings { Policy = BotPolicy.Skilled, Delay = 1.95f, MaxLevelSeconds = 60 }, MatchSettings.Default) { LevelsFolder = folder };
            var grid = BalanceLab.Grid([0], [1, 30], seeds: 2, firstSeed: 3);

            using var pool = new WorkerPool();
            var first = new BalanceLab(grid, mirror, workers: 2) { Pool = pool }.Play(out string? failure);
            Assert.True(first != null, failure);
            Assert.Equal(2, pool.Idle);
            var second = new BalanceLab(grid, skilled, workers: 2) { Pool = pool }.Play(out failure);
            Assert.True(second != null, failure);
            Assert.Equal(2, pool.Idle);

            Assert.Equal(new BalanceLab(grid, mirror, workers: 2).Play(out _), first);
            Assert.Equal(new BalanceLab(grid, skilled, workers: 2).Play(out _), second);

            File.WriteAllText(Path.Combine(folder, "only.json"), "{ \"stages\": 3 }");
            var broken = new BalanceLab(grid, skilled with { Bot = mirror.Bot }, workers: 2) { Pool = pool }.Play(out failure);
            Assert.Null(broken);
            // Whichever worker reads the folder first says so.
            Assert.Matches("^balance: a worker gave no result for layout 0, computer level (1|30), seed [34] \\(it said: error: " + System.Text.RegularExpressions.Regex.Escape(folder + "/only.json: "), failure);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("4 30 12 player 81.5 20 31")] // no ending
    [InlineData("4 30 12 player 81.5 20 31 none")] // a decided level without one
    [InlineData("4 30 12 stalled 600 20 31 rules")] // a stalled level with one
    [InlineData("4 30 12 player 81.5 20 31 3")] // a number, not a name
    [InlineData("4 30 12 player 81.5 20 31 overtime")]
    public void Balance_result_lines_that_do_not_add_up_are_refused(string line) => Assert.False(BalanceResult.TryParse(line, out _));
}

/// <summary>A table of tests that need Linux (its /proc and its signals): reported as skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Needs Linux: its /proc and its signals";
    }
}
