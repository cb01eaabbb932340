using Stagehands.Game.Autoplay;
using Stagehands.Game.Content.Layouts;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker.Tests;

/// <summary>The play order under the ramp, and putting a made set into it without making anything new.</summary>
public sealed class PlayOrderTests : IDisposable
{
    private readonly TempFolder _set = new();

    public void Dispose() => _set.Dispose();

    // A good player's win rate against the computer of levels 25, 35 and 50.
    private static PlayMeasure Skilled(double at25, double at35, double at50) =>
        new(150, (int)Math.Round(50 * (at25 + at35 + at50)), 150 - (int)Math.Round(50 * (at25 + at35 + at50)), 0, 110) { Rates = [(25, at25), (35, at35), (50, at50)] };

    private static SetEntry Entry(string name, PlayMeasure skilled) => new(name, "generated", 2, new PlayMeasure(120, 60, 60, 0, 110), skilled, null, 0, null);

    [Fact]
    public void Layouts_a_quicker_computer_makes_hard_come_while_it_is_slow_and_those_that_stay_open_come_last()
    {
        // Thirty layouts for levels 21 to 50 after twenty hand-made ones: ten a quick computer wins, ten that fade, ten
        // that stay open; handed over open ones first.
        var collapse = Enumerable.Range(0, 10).Select(i => Entry($"collapse {i}", Skilled(0.95, 0.3, 0.25))).ToList();
        var fade = Enumerable.Range(0, 10).Select(i => Entry($"fade {i}", Skilled(0.95, 0.8, 0.55))).ToList();
        var open = Enumerable.Range(0, 10).Select(i => Entry($"open {i}", Skilled(0.95, 0.9, 0.75))).ToList();
        var order = PlayOrder.Order([.. open, .. fade, .. collapse], handMade: 20);

        double Place(List<SetEntry> kind) => kind.Average(e => order.IndexOf(e));
        Assert.True(Place(collapse) < Place(fade) && Place(fade) < Place(open), $"{Place(collapse)}, {Place(fade)}, {Place(open)}");
        // Nearer the aims than the order it was handed: no worse anywhere on the whole.
        double Miss(IReadOnlyList<SetEntry> o) => o.Select((e, i) => Math.Pow(PlayOrder.RateAt(e.Skilled, 21 + i) - PlayOrder.Aim(21 + i), 2)).Sum();
        Assert.True(Miss(order) < Miss([.. open, .. fade, .. collapse]));

        // The rate a layout is met at: all won up to level 20, in a line to the first measure, between the measures,
        // the last one after them.
        Assert.Equal([1.0, 0.97, 0.625, 0.3, 0.25], new[] { 10, 23, 30, 35, 80 }.Select(level => Math.Round(PlayOrder.RateAt(collapse[0].Skilled, level), 6)));
    }

    /// <summary>A lab that reads the number of stages off each file: the fewer, the sooner a quick computer wins them.</summary>
    private sealed class StagesLab : ILevelLab
    {
        public IReadOnlyList<PlayMeasure> Play(string folder, IReadOnlyList<LayoutRun> runs, BotPolicy bot, float maxLevelSeconds)
        {
            var files = LayoutFiles.List("", folder);
            return runs.Select(run =>
            {
                int stages = LayoutReader.Read(files[run.Layout].Name, files[run.Layout].FullPath, [])!.Stages.Count;
                // Against the computer of levels 2 and 5: all won at first, then the more stages, the more won.
                return bot == BotPolicy.Mirror ? new PlayMeasure(120, 60, 60, 0, 110)
                    : new PlayMeasure(100, 50, 50, 0, 110) { Rates = [(2, 1.0), (5, 0.15 * stages)] };
            }).ToList();
        }

        // Ordering compares nothing.
        public IReadOnlyList<WinnerSignature> Sign(string folder, IReadOnlyList<int> layouts, int seeds) => throw new InvalidOperationException("not asked for");
    }

    [Fact]
    public void Ordering_a_made_set_renames_its_generated_layouts_into_play_order_and_keeps_their_texts()
    {
        // 01 hand-made, then generated ones of four stages (the shipped 24), three, two and one (23), in that order.
        File.WriteAllText(_set.File("01.json"), TempFolder.Shipped("01.json"));
        string[] shipped = ["24.json", "20.json", "06.json", "23.json"];
        for (int i = 0; i < shipped.Length; i++) File.WriteAllText(_set.File($"{i + 2:00}.json"), TempFolder.Shipped(shipped[i]));

        var set = new SetOrderer(new MakerSettings { LevelsFolder = _set.Path }, new StagesLab()).Order();

        Assert.Equal(["01.json", "02.json", "03.json", "04.json", "05.json"], Directory.GetFiles(_set.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(TempFolder.Shipped("01.json"), File.ReadAllText(_set.File("01.json")));
        // The one-stage layout first, the four-stage one last, each file's text as it was.
        Assert.Equal([1, 1, 2, 3, 4], set.Entries.Select(e => e.Stages));
        Assert.Equal(TempFolder.Shipped("23.json"), File.ReadAllText(_set.File("02.json")));
        Assert.Equal(TempFolder.Shipped("24.json"), File.ReadAllText(_set.File("05.json")));
        Assert.StartsWith("seed ", set.Entries[1].Origin);
        Assert.DoesNotContain("tilt", set.Entries[1].Origin);
    }
}
