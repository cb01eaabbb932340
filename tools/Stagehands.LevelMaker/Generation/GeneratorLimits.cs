namespace Stagehands.LevelMaker.Generation;

/// <summary>
/// The ranges a generated layout keeps to, each where the game's parts still work: the lifts' stop rule, capture,
/// both benches, the spectators' balcony and the camera framing. The tower (benches at 0 and 27, lifts beside them) is
/// that of the hand-made layouts; the generator varies what plays differently inside it: the stages (number,
/// heights and spacing, widths, depths, entry points), the benches' number of slots and the lifts' speed.
/// </summary>
internal static class GeneratorLimits
{
    /// <summary>Fewest and most stages (the content check allows one to four).</summary>
    public const int MinStages = 1, MaxStages = 4;

    /// <summary>
    /// The computer's bench stands at this height in every layout, the player's at 0: the spectators' balcony and
    /// the camera's framing are made for this tower, and the view then never jumps from one level to the next.
    /// </summary>
    public const float TopBenchY = 27f;

    /// <summary>
    /// Least height between two stages: more than twice the lift's 2-unit stop tolerance, so a lift stopped near
    /// one stage never hands its rider to the next, and a little over the content check's 5.
    /// </summary>
    public const float MinStageGap = 5.2f;

    /// <summary>Most height between two neighbouring stages, so a stack of two or three does not fill the whole tower.</summary>
    public const float MaxStageGap = 8f;

    /// <summary>Lowest stage floor: the player's bench characters (2 high) and the lift's rider clear the slab under it.</summary>
    public const float LowestStageY = 4.5f;

    /// <summary>
    /// Highest stage floor. The player's lift shaft reaches <see cref="ShaftOvershoot"/> above it and must stay below
    /// the spectators' balcony (y 24.5, over the player's lift); its fighters (2 high) stay well below the computer's
    /// bench.
    /// </summary>
    public const float HighestStageY = 21.5f;

    /// <summary>
    /// Platform widths. Narrower than 7 and the two entry points (inset from the edges) are a step apart, so a
    /// rider fights in the doorway; wider than 11 and the slab reaches the lifts' shafts (platform edges at ±5.7).
    /// </summary>
    public const float MinStageWidth = 7f, MaxStageWidth = 11f;

    /// <summary>
    /// Platform depths. A rider stands at its entry point or one unit behind it, so the slab must reach past
    /// z = −1 by more than a character's radius (0.32); much deeper and the stage reads as a floor.
    /// </summary>
    public const float MinStageDepth = 3.2f, MaxStageDepth = 4.5f;

    /// <summary>
    /// Lift speeds, the same for both sides: the travel time is a large part of a lift trip, and one side's faster
    /// lift decides a level (5 against 6 gave the faster side nine levels in ten).
    /// </summary>
    public const float MinLiftSpeed = 4.5f, MaxLiftSpeed = 6f;

    /// <summary>
    /// Where the tilt search starts: a one-stage tower balances with its stage in the middle between the benches
    /// (the hand-made 0..27 tower: 45–52 % for the mirror bot at y 13.5).
    /// </summary>
    public const float BalancedLean = 0f;

    /// <summary>
    /// Entry points sit at least this far inside the platform's ends (a rider stands there and the crowd pushes it
    /// outwards) and at least <see cref="MinEntryOffset"/> from the middle, so the two sides' riders do not arrive in
    /// each other's arms. Within that the distance barely changes who wins (the same side won 92–96 % of shared seeds
    /// with offsets of 1.5, 2.5 and 4 on one board), but it changes how soon a rider fights.
    /// </summary>
    public const float MinEntryInset = 1f, MinEntryOffset = 1.5f;

    /// <summary>
    /// Slots on each bench, the same on both. The number of slots changes how a side merges more than anything else
    /// a layout can say (one-stage boards with three, four, five and six slots agreed on 41–57 % of shared seeds,
    /// as chance has it). Three still lets the computer's hand drag (it waits for three on the bench); six at the
    /// hand-made spacing fill the plinth from end to end.
    /// </summary>
    public const int MinSlots = 3, MaxSlots = 6;

    /// <summary>The slab's thickness and the trigger volume's height over it, as in the hand-made layouts.</summary>
    public const float SlabThickness = 1.2f, TriggerHeight = 3f;

    /// <summary>The lifts stand this far from the middle, beside the benches.</summary>
    public const float LiftX = 7f;

    /// <summary>How far a rising shaft reaches above the highest stage, and a descending one below the lowest.</summary>
    public const float ShaftOvershoot = 2.5f, ShaftUndershoot = 1f;

    /// <summary>The side's cap: that of the hand-made benches (the pill under each bench shows ten marks).</summary>
    public const int SideCap = 10;

    /// <summary>Slot spacing and the spawn point: those of the hand-made benches.</summary>
    public const float SlotSpacing = 2f, SpawnX = 5.2f, SpawnZ = 0.8f;

    public static readonly Vec3 BenchSize = new(11.5f, 0.6f, 3f);

    public static readonly Vec3 LiftPlatform = new(2.6f, 0.4f, 2.6f);
}
