using Stagehands.Game.Autoplay;
using Stagehands.Game.Content.Layouts;
using Stagehands.LevelMaker.Generation;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker.Tests;

public sealed class LevelSetMakerTests : IDisposable
{
    private readonly TempFolder _set = new();
    private readonly StringWriter _log = new();

    public void Dispose() => _set.Dispose();

    /// <summary>
    /// A lab in a formula, read off each layout file: the mirror bot's share falls by 0.3 per unit the stages'
    /// middle stands above <see cref="Balance"/> over the tower's middle; levels of one stage last 60 s, of more the
    /// 110 s of the overtime. The skilled bot wins more the lower the stages stand and the more stages there are.
    /// </summary>
    private sealed class ModelLab : ILevelLab
    {
        public float Balance { get; init; }

        public bool Stalls { get; init; }

        // A skilled bot that does better where the mirror bot does worse: the opposite of what the set asks.
        public bool SkilledRises { get; init; }

        // Taken off the mirror bot's share in the first proof only: an unlucky sample.
        public double FirstProofLoss { get; init; }

        // Every layout wins the same seeds: they all play alike. Otherwise each file's winners are its own draw.
        public bool AllAlike { get; init; }

        private bool _proved;

        public List<(BotPolicy Bot, float Limit, int Runs)> Calls { get; } = [];

        public List<int> Signed { get; } = [];

        public IReadOnlyList<WinnerSignature> Sign(string folder, IReadOnlyList<int> layouts, int seeds)
        {
            var files = LayoutFiles.List("", folder);
            Signed.Add(layouts.Count);
            return layouts.Select(i =>
            {
                var random = new Random(AllAlike ? 7 : File.ReadAllText(files[i].FullPath).GetHashCode(StringComparison.Ordinal));
                return new WinnerSignature(Enumerable.Range(0, seeds).Select(_ => random.Next(2) == 0 ? LevelWinner.Player : LevelWinner.Computer).ToList());
            }).ToList();
        }

        public IReadOnlyList<PlayMeasure> Play(string folder, IReadOnlyList<LayoutRun> runs, BotPolicy bot, float maxLevelSeconds)
        {
            Calls.Add((bot, maxLevelSeconds, runs.Count));
            var files = LayoutFiles.List("", folder);
            var measures = runs.Select(run =>
            {
                var errors = new List<string>();
                var layout = LayoutReader.Read(files[run.Layout].Name, files[run.Layout].FullPath, errors)!;
                Assert.Empty(errors);
                float top = layout.Benches[1].Position.Y;
                float lean = layout.Stages.Average(s => s.Position.Y) - top / 2 - Balance;
                double slope = bot == BotPolicy.Skilled && SkilledRises ? -0.3 : 0.3;
                bool firstProof = bot == BotPolicy.Mirror && maxLevelSeconds == LabPlan.MaxLevelSeconds && !_proved;
                int stages = layout.Stages.Count;
                double skill = bot != BotPolicy.Skilled ? 0.5 : SkilledRises ? 0.9 - 0.15 * stages : 0.3 + 0.15 * stages;
                double rate = Math.Clamp(skill - slope * lean - (firstProof ? FirstProofLoss : 0), 0, 1);
                int levels = run.Seeds * LabPlan.ComputerLevels(bot).Count;
                if (Stalls) return new PlayMeasure(levels, 0, 0, levels, maxLevelSeconds);
                int player = (int)Math.Round(rate * levels);
                return new PlayMeasure(levels, player, levels - player, 0, stages == 1 ? 60 : 110);
            }).ToList();
            _proved |= bot == BotPolicy.Mirror && maxLevelSeconds == LabPlan.MaxLevelSeconds;
            return measures;
        }
    }

    [Fact]
    public void Maker_turns_down_a_candidate_that_plays_like_a_layout_already_in_the_set()
    {
        HandMade("01.json", "02.json");
        // Boards that play alike: the hand-made pair is kept and marked, and no candidate can join them.
        var e = Assert.Throws<MakerException>(() => Make(new ModelLab { AllAlike = true }, count: 3, attempts: 2));

        Assert.Equal("made 0 of 1 layouts: no candidate of difficulty 0.00 passed in 2 tries; nothing written", e.Message);
        Assert.Contains("rejected by its likeness: plays like 01.json: the same side won 100 % of 200 shared seeds, more than 70 %", _log.ToString());
        Assert.Contains("hand-made 02.json: ", _log.ToString());
        Assert.Contains("does not pass: plays like 01.json", _log.ToString());
    }

    [Fact]
    public void Maker_reports_for_every_layout_the_one_it_plays_most_like()
    {
        HandMade("01.json");
        var set = Make(new ModelLab(), count: 3);

        Assert.All(set.Entries, entry => Assert.Equal(200, entry.Signature!.Winners.Count));
        var table = SummaryTable.Format(set, workers: 1).Split('\n');
        // Independent draws agree about half the time.
        Assert.All(table.Skip(2).Take(3), row => Assert.Matches(@"\| 0\d\.json, [3-6]\d %$", row));
    }

    private MadeSet Make(ModelLab lab, int count, int attempts = 12) =>
        new LevelSetMaker(new MakerSettings { LevelsFolder = _set.Path, Count = count, Attempts = attempts, Seed = 1 }, lab, _log).Make();

    private void HandMade(params string[] files)
    {
        foreach (var f in files) File.WriteAllText(_set.File(f), TempFolder.Shipped(f));
    }

    [Fact]
    public void Maker_keeps_the_hand_made_layouts_first_and_writes_proven_ones_after_them_hardest_last()
    {
        HandMade("01.json", "02.json");
        // Last run's generated layouts go; one more than this run makes, to see that none is left behind.
        File.WriteAllText(_set.File("03.json"), "// Generated by tools/Stagehands.LevelMaker (old)\n{}");
        File.WriteAllText(_set.File("09.json"), "// Generated by tools/Stagehands.LevelMaker (old)\n{}");

        var set = Make(new ModelLab(), count: 6);

        Assert.Equal(["01.json", "02.json", "03.json", "04.json", "05.json", "06.json"], Directory.GetFiles(_set.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(TempFolder.Shipped("01.json"), File.ReadAllText(_set.File("01.json")));
        Assert.Equal(["hand-made", "hand-made"], set.Entries.Take(2).Select(e => e.Origin));
        var generated = set.Entries.Skip(2).ToList();
        Assert.All(generated, e => Assert.True(LayoutWriter.IsGenerated(File.ReadAllText(_set.File(e.File)))));
        // Every one passed the proof and the harder the ask, the lower the skilled bot's share.
        Assert.All(generated, e => Assert.Null(AcceptanceRules.Problem(e.Mirror)));
        Assert.Equal(generated.Select(e => e.Skilled.WinRate).OrderDescending(), generated.Select(e => e.Skilled.WinRate));
        Assert.Equal(generated.Select(e => e.Recipe!.Difficulty).Order(), generated.Select(e => e.Recipe!.Difficulty));
        Assert.True(set.DifficultyCorrelation < 0);
        // Harder asks, fewer stages.
        Assert.Equal([4, 3, 2, 1], generated.OrderBy(e => e.Recipe!.Difficulty).Select(e => e.Stages));

        // What the files say is what was proven: read back, they stand at the tilt of the proof.
        var errors = new List<string>();
        var read = LayoutFiles.ReadAll("", errors, _set.Path);
        Assert.Empty(errors);
        Assert.Equal(generated.Select(e => e.Recipe!.Build(e.Tilt, "x").Stages[0].Position), read.Skip(2).Select(l => l.Stages[0].Position));
    }

    [Fact]
    public void Maker_balances_each_candidate_to_its_aim_and_proves_it_with_the_proofs_own_stall_limit()
    {
        HandMade("01.json");
        // Balanced with the stages below the middle: within reach of a four-stage tower, which has little room to move.
        var lab = new ModelLab { Balance = -0.8f };
        var set = Make(lab, count: 3);

        // Aims 53 % (easiest) and 47 % (hardest), each met within the search's tolerance and the proof's band: the
        // harder stands higher.
        var easy = set.Entries.Skip(1).MinBy(e => e.Recipe!.Difficulty)!;
        var hard = set.Entries.Skip(1).MaxBy(e => e.Recipe!.Difficulty)!;
        Assert.InRange(easy.Mirror.WinRate, DifficultyLadder.EasiestTarget - TiltSearch.Tolerance, AcceptanceRules.MaxWinRate);
        Assert.InRange(hard.Mirror.WinRate, AcceptanceRules.MinWinRate, DifficultyLadder.HardestTarget + TiltSearch.Tolerance);
        Assert.True(easy.Tilt < hard.Tilt);
        // Balanced with the short stall limit, proven with the proof's own; the skilled bot plays proofs only.
        Assert.Contains(lab.Calls, c => c.Bot == BotPolicy.Mirror && c.Limit == LabPlan.SearchMaxLevelSeconds);
        Assert.Contains(lab.Calls, c => c.Bot == BotPolicy.Mirror && c.Limit == LabPlan.MaxLevelSeconds);
        Assert.All(lab.Calls.Where(c => c.Bot == BotPolicy.Skilled), c => Assert.Equal(LabPlan.MaxLevelSeconds, c.Limit));
    }

    [Fact]
    public void A_proof_that_misses_only_the_fair_share_sends_its_candidate_back_to_balancing()
    {
        // No hand-made layout, so the first proof is the candidate's; it finds the player 20 points worse off.
        var set = Make(new ModelLab { FirstProofLoss = 0.2 }, count: 1);

        Assert.True(_log.ToString().Contains("stages: back to balancing, the proof at tilt "), _log.ToString());
        Assert.Contains("missed: the player won ", _log.ToString());
        var made = Assert.Single(set.Entries);
        Assert.InRange(made.Mirror.WinRate, AcceptanceRules.MinWinRate, AcceptanceRules.MaxWinRate);
    }

    [Fact]
    public void Maker_writes_nothing_when_a_place_finds_no_candidate_and_names_its_difficulty()
    {
        HandMade("01.json");
        var e = Assert.Throws<MakerException>(() => Make(new ModelLab { Stalls = true }, count: 3, attempts: 2));

        Assert.Equal("made 0 of 2 layouts: no candidate of difficulty 0.00, 1.00 passed in 2 tries; nothing written", e.Message);
        Assert.Equal(["01.json"], Directory.GetFiles(_set.Path).Select(Path.GetFileName));
        Assert.Contains("levels stalled while balancing", _log.ToString());
    }

    [Fact]
    public void Maker_writes_nothing_when_the_skilled_bots_win_rate_does_not_fall_with_the_difficulty()
    {
        HandMade("01.json");
        var e = Assert.Throws<MakerException>(() => Make(new ModelLab { SkilledRises = true }, count: 6));

        Assert.Matches(@"^the skilled bot's win rate does not fall with the difficulty asked \(rank correlation 0\.\d\d\); nothing written$", e.Message);
        Assert.Equal(["01.json"], Directory.GetFiles(_set.Path).Select(Path.GetFileName));
    }

    // The hand-made layouts are read with the game's own checks: a pipe, /dev/zero or a huge file is one line and exit
    // code 2 at once, before anything is played (the maker hung, filled the memory or threw).
    [Theory]
    [InlineData("pipe", "{dir}/02.json: not a regular file")]
    [InlineData("link to /dev/zero", "{dir}/02.json: not a regular file")]
    [InlineData("2 MB", "{dir}/02.json: too big for a data file (it holds 2097154 bytes, more than 1048576)")]
    public void Maker_reads_the_folder_with_the_games_own_checks(string what, string expected)
    {
        HandMade("01.json");
        string file = _set.File("02.json");
        switch (what)
        {
            case "pipe":
                using (var p = System.Diagnostics.Process.Start("mkfifo", [file])) p.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "2 MB":
                File.WriteAllText(file, "{" + new string(' ', 2 << 20) + "}");
                break;
        }
        var lab = new ModelLab();
        MakerException? refused = null;
        var maker = new Thread(() => refused = Assert.Throws<MakerException>(() => Make(lab, count: 4))) { IsBackground = true };
        maker.Start();

        Assert.True(maker.Join(TimeSpan.FromSeconds(20)), "the maker hung on " + what);
        Assert.Equal((expected.Replace("{dir}", _set.Path), MakerException.BadInput), (refused!.Message, refused.ExitCode));
        Assert.Empty(lab.Calls);
    }

    [Fact]
    public void Maker_refuses_a_broken_hand_made_layout_a_set_with_no_room_and_a_folder_it_cannot_write_before_playing_anything()
    {
        HandMade("01.json", "02.json");
        var lab = new ModelLab();
        Assert.Equal($"a set of 2 leaves no room for generated layouts after the 2 hand-made ones in {_set.Path}", Assert.Throws<MakerException>(() => Make(lab, count: 2)).Message);

        File.WriteAllText(_set.File("02.json"), TempFolder.Shipped("02.json").Replace("\"speed\": 5", "\"speed\": -5"));
        var broken = Assert.Throws<MakerException>(() => Make(lab, count: 5));
        Assert.Equal($"{_set.Path}/02.json: lifts[0].speed: expected a number greater than 0 and at most 50, found -5\n{_set.Path}/02.json: lifts[1].speed: expected a number greater than 0 and at most 50, found -5", broken.Message);

        // A folder nobody may write in, not even root (sysfs): refused before minutes of play would be lost.
        var unwritable = new MakerSettings { LevelsFolder = "/sys", Count = 5, Attempts = 1, Seed = 1 };
        var refused = Assert.Throws<MakerException>(() => new LevelSetMaker(unwritable, lab, _log).Make());
        Assert.StartsWith("/sys: cannot write the set (", refused.Message);
        Assert.Empty(lab.Calls);
    }
}
