using Stagehands.Game.Autoplay;

namespace Stagehands.LevelMaker.Proving;

/// <summary>How layouts are played for the proof: which computer levels, and the pace of each bot.</summary>
public static class LabPlan
{
    /// <summary>
    /// The mirror bot's proof plays the computer at its first level, its fifteenth, its fastest (its pause is at
    /// its floor from 30 on) and at 170, where the ramp's computer is as skilled as it gets (and the mirror bot with
    /// it): a layout must play fair at every pace and every skill a player meets it at. Without 170, one-stage boards
    /// that played fair at the first three came out at 28 % or 72 % there.
    /// </summary>
    public static readonly IReadOnlyList<int> MirrorComputerLevels = [1, 15, 30, 170];

    /// <summary>
    /// The skilled bot plays the computer where the ramp makes it a match for a good player: from level 25, the last
    /// at which such a player wins nearly every level of every layout, to the end of a first round of fifty (the ramp's
    /// computer at its fastest and growing more skilled). Against slower ones nothing tells the layouts apart.
    /// </summary>
    public static readonly IReadOnlyList<int> SkilledComputerLevels = [25, 35, 50];

    /// <summary>The computer levels <paramref name="bot"/> plays against.</summary>
    public static IReadOnlyList<int> ComputerLevels(BotPolicy bot) => bot == BotPolicy.Skilled ? SkilledComputerLevels : MirrorComputerLevels;

    /// <summary>
    /// The mirror bot plays at the computer's own pace, so only the layout can favour a side. The skilled bot
    /// pauses as the computer does at its first level, a person's pace that never quickens.
    /// </summary>
    public static float? BotDelay(BotPolicy bot) => bot == BotPolicy.Skilled ? AutoplayBot.DefaultBotDelay : null;

    /// <summary>Undecided after this many seconds, a level of the proof counts as stalled.</summary>
    public const float MaxLevelSeconds = AutoplayBot.DefaultMaxLevelSeconds;

    /// <summary>
    /// The same while balancing, shorter: the overtime decides a level within three minutes, so one still going
    /// after five has stalled, and a candidate with such levels is given up without playing them out.
    /// </summary>
    public const float SearchMaxLevelSeconds = 300f;
}
