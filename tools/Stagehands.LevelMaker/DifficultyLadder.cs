namespace Stagehands.LevelMaker;

/// <summary>
/// The difficulties asked of the generated part of a set, evenly from 0 to 1. The difficulty sets the number of
/// stages (<see cref="Generation.LayoutGenerator"/>) and what is asked of the balance: the mirror bot's share of
/// wins the tilt search aims at falls from 53 % to 47 % (inside the 43–57 % the proof accepts, with room for the
/// measures' noise), so a player who plays better than the computer wins a little less often as the levels go on.
/// </summary>
public static class DifficultyLadder
{
    /// <summary>The mirror bot's share of wins aimed at, at the easiest and the hardest.</summary>
    public const double EasiestTarget = 0.53, HardestTarget = 0.47;

    /// <summary>The difficulty of place <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float Difficulty(int index, int count) => count <= 1 ? 0f : (float)index / (count - 1);

    /// <summary>The mirror bot's share of wins aimed at for <paramref name="difficulty"/>.</summary>
    public static double TargetWinRate(float difficulty) => EasiestTarget + (HardestTarget - EasiestTarget) * difficulty;
}
