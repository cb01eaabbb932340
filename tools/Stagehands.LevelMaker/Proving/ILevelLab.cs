using Stagehands.Game.Autoplay;

namespace Stagehands.LevelMaker.Proving;

/// <summary>One layout of a folder to play: its index in file-name order and the seeds to play it with.</summary>
public readonly record struct LayoutRun(int Layout, int Seeds, int FirstSeed);

/// <summary>Plays layouts and says how their levels went.</summary>
public interface ILevelLab
{
    /// <summary>
    /// Plays each run's layout of <paramref name="folder"/> at every computer level <see cref="LabPlan.ComputerLevels"/> gives <paramref name="bot"/>
    /// once per seed, with <paramref name="bot"/> on the player's side; one measure per run, in order. A level still
    /// undecided after <paramref name="maxLevelSeconds"/> counts as stalled.
    /// </summary>
    IReadOnlyList<PlayMeasure> Play(string folder, IReadOnlyList<LayoutRun> runs, BotPolicy bot, float maxLevelSeconds);

    /// <summary>
    /// Plays each of <paramref name="layouts"/> of <paramref name="folder"/> on seeds 1 to <paramref name="seeds"/> with
    /// the mirror bot at the computer's pace, the computer at <see cref="Likeness.PinnedComputerLevel"/>; one signature
    /// per layout, in order.
    /// </summary>
    IReadOnlyList<WinnerSignature> Sign(string folder, IReadOnlyList<int> layouts, int seeds);
}
