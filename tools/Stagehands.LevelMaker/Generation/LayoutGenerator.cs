using Stagehands.Engine.Services;

namespace Stagehands.LevelMaker.Generation;

/// <summary>
/// Makes layout recipes from a seed and a difficulty, within <see cref="GeneratorLimits"/>: one seed and
/// difficulty always give the same recipe. The difficulty sets the number of stages (harder asks have fewer); the
/// seed picks the stages' spacing, sizes and entry points, the benches' slots and the lifts' speed.
/// </summary>
public static class LayoutGenerator
{
    /// <summary>The recipe of seed <paramref name="seed"/> at <paramref name="difficulty"/> (0 to 1, clamped).</summary>
    public static LayoutRecipe Recipe(int seed, float difficulty)
    {
        difficulty = Math.Clamp(difficulty, 0f, 1f);
        var random = new SeededRandom(seed);
        int stages = StageCount(difficulty);

        // The stack must fit between the lowest and highest floors with a little room left to tilt it.
        const float tiltRoom = 1f;
        float room = GeneratorLimits.HighestStageY - GeneratorLimits.LowestStageY - tiltRoom;

        var gaps = new float[stages - 1];
        float span = 0;
        for (int i = 0; i < gaps.Length; i++)
        {
            gaps[i] = random.Range(GeneratorLimits.MinStageGap, GeneratorLimits.MaxStageGap);
            span += gaps[i];
        }
        if (span > room)
        {
            // Too tall for this tower: shrink what each gap has above the least spacing, in proportion.
            float spare = room - gaps.Length * GeneratorLimits.MinStageGap, extra = span - gaps.Length * GeneratorLimits.MinStageGap;
            for (int i = 0; i < gaps.Length; i++) gaps[i] = GeneratorLimits.MinStageGap + (gaps[i] - GeneratorLimits.MinStageGap) * spare / extra;
        }

        var offsets = new List<float>(stages);
        var widths = new List<float>(stages);
        var depths = new List<float>(stages);
        var entries = new List<float>(stages);
        float y = 0;
        for (int i = 0; i < stages; i++)
        {
            if (i > 0) y += Math.Max(GeneratorLimits.MinStageGap, Tenth(gaps[i - 1]));
            offsets.Add(y);
            float width = Tenth(random.Range(GeneratorLimits.MinStageWidth, GeneratorLimits.MaxStageWidth));
            widths.Add(width);
            depths.Add(Tenth(random.Range(GeneratorLimits.MinStageDepth, GeneratorLimits.MaxStageDepth)));
            // Rounded down, so the inset holds.
            entries.Add(MathF.Floor(random.Range(GeneratorLimits.MinEntryOffset, width / 2f - GeneratorLimits.MinEntryInset) * 10f) / 10f);
        }
        // Centred on the tower's middle at tilt 0.
        float half = y / 2f;
        for (int i = 0; i < stages; i++) offsets[i] = LayoutRecipe.Round(offsets[i] - half);

        return new LayoutRecipe
        {
            Seed = seed,
            Difficulty = difficulty,
            StageOffsets = offsets,
            StageWidths = widths,
            StageDepths = depths,
            EntryOffsets = entries,
            SlotCount = random.Range(GeneratorLimits.MinSlots, GeneratorLimits.MaxSlots + 1),
            LiftSpeed = Tenth(random.Range(GeneratorLimits.MinLiftSpeed, GeneratorLimits.MaxLiftSpeed)),
        };
    }

    // Four stages at difficulty 0, one at difficulty 1: a good player wins more the more stages there are (the
    // computer spreads its riders at random, the player can gather them), so fewer stages make a harder level. One stage takes
    // the last tenth of the way only: under one stage, benches of three or four slots fall into stalemates of idle
    // sides that the whistle settles by lot, and boards of five or six slots play like the hand-made two, so a set of
    // fifty finds about five more that play apart (with a sixth of the way, the eighth place found none in 30 tries).
    private static int StageCount(float difficulty) => difficulty switch
    {
        < 1f / 6 => 4,
        < 0.5f => 3,
        < OneStageFrom => 2,
        _ => 1,
    };

    /// <summary>The difficulty from which a recipe has a single stage.</summary>
    public const float OneStageFrom = 0.9f;

    // Tenths keep sizes readable; rounding never leaves a range, whose ends are tenths themselves.
    private static float Tenth(float v) => MathF.Round(v * 10f) / 10f;
}
