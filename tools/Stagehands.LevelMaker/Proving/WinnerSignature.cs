using Stagehands.Game.Autoplay;

namespace Stagehands.LevelMaker.Proving;

/// <summary>
/// Who won each level of one layout played on the seeds every layout of a set shares (1, 2, ... in order), at one
/// pinned computer level: the record two layouts are compared by (<see cref="Likeness"/>).
/// </summary>
public sealed record WinnerSignature(IReadOnlyList<LevelWinner> Winners)
{
    /// <summary>
    /// How often this layout and <paramref name="other"/> gave the same side the level of one seed, as a share of the
    /// seeds both decided (0 when they decided none in common), and how many those were.
    /// </summary>
    public (double Share, int Compared) Agreement(WinnerSignature other)
    {
        int compared = 0, same = 0;
        for (int i = 0; i < Math.Min(Winners.Count, other.Winners.Count); i++)
        {
            if (Winners[i] == LevelWinner.Stalled || other.Winners[i] == LevelWinner.Stalled) continue;
            compared++;
            if (Winners[i] == other.Winners[i]) same++;
        }
        return (compared > 0 ? (double)same / compared : 0, compared);
    }
}
