using System.Globalization;
using Stagehands.Game.Content.Layouts;

namespace Stagehands.LevelMaker.Generation;

/// <summary>
/// The shape of a generated layout, everything but where its stages stand: the stages' spacing, widths, depths and
/// entry points, the benches' slots and the lifts' speed. <see cref="Build"/> places the stages for a given tilt: the whole stack
/// moved up (towards the computer's bench, which favours the computer, whose lift reaches it sooner) or down.
/// The tilt is what the maker tunes until the computer's own play wins as often on both sides.
/// </summary>
public sealed record LayoutRecipe
{
    /// <summary>The seed the recipe was made from.</summary>
    public required int Seed { get; init; }

    /// <summary>The difficulty it was asked for, 0 (easiest) to 1.</summary>
    public required float Difficulty { get; init; }

    /// <summary>Each stage's height relative to the middle of the tower at tilt 0, lowest first.</summary>
    public required IReadOnlyList<float> StageOffsets { get; init; }

    /// <summary>Each stage's platform width (x).</summary>
    public required IReadOnlyList<float> StageWidths { get; init; }

    /// <summary>Each stage's platform depth (z).</summary>
    public required IReadOnlyList<float> StageDepths { get; init; }

    /// <summary>Each stage's entry points' distance from its middle.</summary>
    public required IReadOnlyList<float> EntryOffsets { get; init; }

    /// <summary>Slots on each bench; the same on both sides.</summary>
    public required int SlotCount { get; init; }

    /// <summary>Both lifts' travel speed; the same on both sides.</summary>
    public required float LiftSpeed { get; init; }

    /// <summary>Number of stages.</summary>
    public int StageCount => StageOffsets.Count;

    /// <summary>The lowest tilt that keeps the lowest stage clear of the player's bench.</summary>
    public float MinTilt => GeneratorLimits.LowestStageY - Middle - StageOffsets[0];

    /// <summary>The highest tilt that keeps the highest stage low enough (<see cref="GeneratorLimits.HighestStageY"/>).</summary>
    public float MaxTilt => GeneratorLimits.HighestStageY - Middle - StageOffsets[^1];

    /// <summary>The tilt to start the search from (<see cref="GeneratorLimits.BalancedLean"/>).</summary>
    public float StartTilt => Math.Clamp(GeneratorLimits.BalancedLean, MinTilt, MaxTilt);

    private const float Middle = GeneratorLimits.TopBenchY / 2f;

    /// <summary>The layout with its stages moved by <paramref name="tilt"/> (kept between <see cref="MinTilt"/> and <see cref="MaxTilt"/>).</summary>
    public LevelLayout Build(float tilt, string file)
    {
        tilt = Math.Clamp(tilt, MinTilt, MaxTilt);
        var stages = new List<StagePlatformLayout>(StageCount);
        for (int i = 0; i < StageCount; i++)
        {
            float width = StageWidths[i], depth = StageDepths[i];
            stages.Add(new StagePlatformLayout
            {
                Position = new Vec3(0, Round(Middle + StageOffsets[i] + tilt), 0),
                PlatformSize = new Vec3(width, GeneratorLimits.SlabThickness, depth),
                EntryPointOffsetX = EntryOffsets[i],
                TriggerSize = new Vec3(width, GeneratorLimits.TriggerHeight, depth),
            });
        }
        float lowest = stages[0].Position.Y, highest = stages[^1].Position.Y;
        var up = Enumerable.Range(0, StageCount).ToList();
        var down = Enumerable.Range(0, StageCount).Reverse().ToList();
        return new LevelLayout
        {
            File = file,
            Benches = [Bench(0, 0f, SlotCount), Bench(1, GeneratorLimits.TopBenchY, SlotCount)],
            Lifts =
            [
                Lift(0, new Vec3(-GeneratorLimits.LiftX, 0, 0), isUp: true, up, highest + GeneratorLimits.ShaftOvershoot),
                Lift(1, new Vec3(GeneratorLimits.LiftX, GeneratorLimits.TopBenchY, 0), isUp: false, down, GeneratorLimits.TopBenchY - lowest + GeneratorLimits.ShaftUndershoot),
            ],
            Stages = stages,
        };
    }

    /// <summary>"seed 12, difficulty 0.35": how the maker names a recipe in its log.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"seed {Seed}, difficulty {Difficulty:0.00}");

    // The benches are those of the hand-made layouts with their number of slots: slots centred on the plinth at the
    // hand-made spacing, running inward from the side's lift, the computer's mirrored.
    private static BenchLayout Bench(int group, float y, int slotCount)
    {
        float inward = group == 0 ? 1f : -1f;
        var slots = new List<Vec3>(slotCount);
        for (int i = 0; i < slotCount; i++) slots.Add(new Vec3(inward * (i - (slotCount - 1) / 2f) * GeneratorLimits.SlotSpacing, 0, 0));
        return new BenchLayout
        {
            Group = group,
            Position = new Vec3(0, y, 0),
            Slots = slots,
            SpawnOffset = new Vec3(inward * GeneratorLimits.SpawnX, 0, GeneratorLimits.SpawnZ),
            MaxElementCount = GeneratorLimits.SideCap,
            Size = GeneratorLimits.BenchSize,
        };
    }

    private LiftLayout Lift(int group, Vec3 position, bool isUp, List<int> stages, float shaft) => new()
    {
        Group = group,
        Position = position,
        Speed = LiftSpeed,
        IsUp = isUp,
        AvailableStages = stages,
        PlatformSize = GeneratorLimits.LiftPlatform,
        ShaftHeight = Round(shaft),
    };

    // Hundredths keep the files readable; the search never needs finer steps.
    internal static float Round(float v) => MathF.Round(v * 100f) / 100f;
}
