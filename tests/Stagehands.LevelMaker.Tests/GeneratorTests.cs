/*
 * Checks the layout generator and the writer of layout files against the game's own reader. A seed
 * and a difficulty give a recipe, a tilt turns the recipe into a layout, and the writer turns that
 * into text; some tests stop at the recipe or the layout, others go on to the text or read it back
 * through a file. The sweep over difficulties, seeds and tilts covers the limits of the geometry,
 * while the smaller tests pin down repeatability, the spread of the draws, the stage counts, the
 * ends of the tilt range and the round trip of hand-made layouts.
 */
using Stagehands.Game.Content.Layouts;
using Stagehands.LevelMaker.Generation;

namespace Stagehands.LevelMaker.Tests;

public sealed class GeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases share no folder; within one case
    /// every read back overwrites the same x.json.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // The text as the game reads it from a layout file.
    private LevelLayout ReadBack(string text, out List<string> errors)
    {
        System.IO.File.WriteAllText(_folder.File("x.json"), text);
        errors = [];
        // The result can still be null when the reader refuses the text, despite the
        // null-forgiving mark: a caller looks at the errors or tests for null before using it.
        return LayoutReader.Read("levels/x.json", _folder.File("x.json"), errors)!;
    }

    [Fact]
    public void Every_recipe_builds_layouts_the_game_accepts_at_every_tilt_and_within_the_generator_limits()
    {
        var problems = new List<string>();
        // Five difficulties, 100 seeds and three tilts make 1500 layouts, each tried at both ends
        // of its recipe's tilt range and at its start.
        foreach (float difficulty in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
        {
            for (int seed = 1; seed <= 100; seed++)
            {
                var recipe = LayoutGenerator.Recipe(seed, difficulty);
                foreach (float tilt in new[] { recipe.MinTilt, recipe.StartTilt, recipe.MaxTilt })
                {
                    var layout = recipe.Build(tilt, "levels/x.json");
                    var read = ReadBack(LayoutWriter.Write(layout, "test"), out var errors);
                    string at = $"{recipe}, tilt {tilt}";
                    // Errors are gathered before the null check below, so a layout the reader
                    // refuses with an error still fails the test although its geometry is skipped.
                    problems.AddRange(errors.Select(e => $"{at}: {e}"));
                    if (read == null) continue;
                    // The order is kept as read, lowest stage first: a pair in the wrong order has
                    // a negative gap and is reported below.
                    var ys = read.Stages.Select(s => s.Position.Y).ToList();
                    if (ys[0] < GeneratorLimits.LowestStageY - 0.01f) problems.Add($"{at}: lowest stage at {ys[0]}");
                    if (ys[^1] > GeneratorLimits.HighestStageY + 0.01f) problems.Add($"{at}: highest stage at {ys[^1]}");
                    for (int i = 1; i < ys.Count; i++)
                        if (ys[i] - ys[i - 1] < GeneratorLimits.MinStageGap - 0.011f) problems.Add($"{at}: stages {i - 1} and {i} only {ys[i] - ys[i - 1]} apart");
                    // Holds for the five sampled difficulties, giving 4, 3, 2, 2 and 1 stages (0.5
                    // gives 1.5, which rounds to the even 2). It is no rule for values between
                    // them: at 0.89 it gives 1, where the theory below expects 2.
                    if (read.Stages.Count != 4 - (int)MathF.Round(3 * difficulty)) problems.Add($"{at}: {read.Stages.Count} stages at difficulty {difficulty}");
                    foreach (var s in read.Stages)
                    {
                        if (s.PlatformSize.X is < GeneratorLimits.MinStageWidth or > GeneratorLimits.MaxStageWidth) problems.Add($"{at}: width {s.PlatformSize.X}");
                        if (s.PlatformSize.Z is < GeneratorLimits.MinStageDepth or > GeneratorLimits.MaxStageDepth) problems.Add($"{at}: depth {s.PlatformSize.Z}");
                        if (s.EntryPointOffsetX < GeneratorLimits.MinEntryOffset || s.EntryPointOffsetX > s.PlatformSize.X / 2 - GeneratorLimits.MinEntryInset)
                            problems.Add($"{at}: entry points {s.EntryPointOffsetX} from the middle of a {s.PlatformSize.X} wide stage");
                    }
                    int slots = read.Benches[0].Slots.Count;
                    if (slots is < GeneratorLimits.MinSlots or > GeneratorLimits.MaxSlots || read.Benches[1].Slots.Count != slots) problems.Add($"{at}: benches of {slots} and {read.Benches[1].Slots.Count} slots");
                    // Slots are measured from the bench's middle and must stay half a unit inside
                    // its ends: a plinth 8 wide allows 3.5 to either side.
                    foreach (var b in read.Benches)
                        if (b.Slots.Any(p => MathF.Abs(p.X) > b.Size.X / 2 - 0.5f)) problems.Add($"{at}: a slot of bench {b.Group} off its plinth");
                    if (read.Lifts[0].Speed != read.Lifts[1].Speed || read.Lifts[0].Speed is < GeneratorLimits.MinLiftSpeed or > GeneratorLimits.MaxLiftSpeed)
                        problems.Add($"{at}: lift speeds {read.Lifts[0].Speed} and {read.Lifts[1].Speed}");
                    // The lifts' shafts reach every stage they serve.
                    if (read.Lifts[0].ShaftHeight < ys[^1] || read.Lifts[1].ShaftHeight < GeneratorLimits.TopBenchY - ys[0]) problems.Add($"{at}: a shaft short of a stage");
                }
            }
        }
        // Problems are collected over the whole sweep and the first 20 shown, so one run tells
        // whether a fault is tied to a seed, a difficulty or a tilt.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    [Fact]
    public void One_seed_and_difficulty_make_one_file_and_the_seed_and_the_tilt_change_it()
    {
        string Make(int seed, float difficulty, float tilt) => LayoutWriter.Write(LayoutGenerator.Recipe(seed, difficulty).Build(tilt, "levels/x.json"), "test");

        Assert.Equal(Make(7, 0.4f, 0.5f), Make(7, 0.4f, 0.5f));
        Assert.NotEqual(Make(7, 0.4f, 0.5f), Make(8, 0.4f, 0.5f));
        // Needs a recipe whose tilt range keeps 0.5 and 0.9 apart, since tilts past the same end
        // place the stages alike.
        Assert.NotEqual(Make(7, 0.4f, 0.5f), Make(7, 0.4f, 0.9f));
    }

    [Fact]
    public void Seeds_draw_every_number_of_slots_and_entry_points_across_the_stage()
    {
        var recipes = Enumerable.Range(1, 200).Select(seed => LayoutGenerator.Recipe(seed, 0.5f)).ToList();
        // The second argument of Range is a count, hence the + 1; a slot number never drawn fails
        // the test as much as one outside the limits.
        Assert.Equal(Enumerable.Range(GeneratorLimits.MinSlots, GeneratorLimits.MaxSlots - GeneratorLimits.MinSlots + 1), recipes.Select(r => r.SlotCount).Distinct().Order());
        var entries = recipes.SelectMany(r => r.EntryOffsets).ToList();
        Assert.InRange(entries.Min(), GeneratorLimits.MinEntryOffset, GeneratorLimits.MinEntryOffset + 0.3f);
        Assert.True(entries.Max() > 3.5f, $"entry points at most {entries.Max()} from the middle");
    }

    /// <summary>
    /// The rows sit in pairs on both sides of each step, 0.16 and 0.17, 0.49 and 0.5, 0.89 and 0.9,
    /// and 50 seeds per row show that the seed has no say in the count.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(0.16f, 4)]
    [InlineData(0.17f, 3)]
    [InlineData(0.49f, 3)]
    [InlineData(0.5f, 2)]
    [InlineData(0.89f, 2)]
    [InlineData(0.9f, 1)]
    [InlineData(1f, 1)]
    public void Harder_asks_have_fewer_stages_from_four_at_the_easiest_to_one_at_the_hardest(float difficulty, int stages) =>
        Assert.All(Enumerable.Range(1, 50), seed => Assert.Equal(stages, LayoutGenerator.Recipe(seed, difficulty).StageCount));

    [Fact]
    public void Tilt_moves_every_stage_alike_and_stops_at_the_benches()
    {
        // Difficulty 1 gives a single stage, so first and last below are the same one. Tilts 0 and
        // 1.5 must both lie within this recipe's range, or the difference would come out smaller
        // than 1.5.
        var recipe = LayoutGenerator.Recipe(3, 1f);
        var level = recipe.Build(0, "levels/x.json").Stages.Select(s => s.Position.Y).ToList();
        var raised = recipe.Build(1.5f, "levels/x.json").Stages.Select(s => s.Position.Y).ToList();
        Assert.Equal(level.Select(y => y + 1.5f), raised, (a, b) => MathF.Abs(a - b) < 0.011f);

        // A tilt 9 past either end must land exactly where the end itself does, so no tolerance is
        // used here.
        Assert.Equal(recipe.Build(recipe.MaxTilt, "x").Stages[^1].Position, recipe.Build(recipe.MaxTilt + 9, "x").Stages[^1].Position);
        Assert.Equal(recipe.Build(recipe.MinTilt, "x").Stages[0].Position, recipe.Build(recipe.MinTilt - 9, "x").Stages[0].Position);
    }

    [Theory]
    [InlineData("01.json")]
    [InlineData("03.json")]
    public void A_hand_made_layout_written_back_reads_the_same_and_only_the_written_one_is_marked(string file)
    {
        string original = TempFolder.Shipped(file);
        var layout = ReadBack(original, out var errors);
        Assert.Empty(errors);
        string written = LayoutWriter.Write(layout, "test");
        var again = ReadBack(written, out errors);
        Assert.Empty(errors);

        // Text is compared only between two written versions; the hand-made original is held to
        // equal values, as its wording may differ.
        Assert.Equal(LayoutWriter.Write(again, "test"), written);
        Assert.Equal(layout.Stages.Select(s => (s.Position, s.PlatformSize, s.EntryPointOffsetX, s.TriggerSize)), again.Stages.Select(s => (s.Position, s.PlatformSize, s.EntryPointOffsetX, s.TriggerSize)));
        Assert.Equal(layout.Benches.SelectMany(b => b.Slots), again.Benches.SelectMany(b => b.Slots));
        Assert.True(LayoutWriter.IsGenerated(written));
        Assert.False(LayoutWriter.IsGenerated(original));
    }
}
