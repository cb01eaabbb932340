using System.Globalization;

namespace Stagehands.LevelMaker.Proving;

/// <summary>
/// How alike two layouts play: both played by the mirror bot at the computer's pace on the same seeds at one pinned
/// computer level, the share of seeds whose level the same side won. Two layouts that play apart agree about as
/// often as chance has it (half the time); the same board agrees on nearly every seed, for the game's draws follow
/// the seed. A set keeps only layouts that agree with every other one at most <see cref="MaxAgreement"/>.
/// </summary>
public static class Likeness
{
    /// <summary>
    /// The computer level both layouts are played at: the computer at its fastest, the pace most of a set is played
    /// at (see <see cref="LabPlan.SkilledComputerLevels"/>).
    /// </summary>
    public const int PinnedComputerLevel = 30;

    /// <summary>
    /// The most agreement a candidate may show with a layout already in the set. With 200 shared seeds chance gives
    /// 50 % ± 3.5; 70 % is far past chance and well below the 75–97 % of boards that differ only in sizes.
    /// </summary>
    public const double MaxAgreement = 0.70;

    /// <summary>The layout of <paramref name="set"/> that <paramref name="candidate"/> plays most like, and their agreement; null for an empty set.</summary>
    public static (string Name, double Share)? MostAlike(WinnerSignature candidate, IEnumerable<(string Name, WinnerSignature Signature)> set)
    {
        (string Name, double Share)? most = null;
        foreach (var (name, signature) in set)
        {
            var (share, compared) = candidate.Agreement(signature);
            if (compared == 0) continue;
            if (most == null || share > most.Value.Share) most = (name, share);
        }
        return most;
    }

    /// <summary>"plays like 03.json: the same side won 78 % of 200 shared seeds", or null when it plays apart from every layout of the set.</summary>
    public static string? Problem(WinnerSignature candidate, IEnumerable<(string Name, WinnerSignature Signature)> set)
    {
        if (MostAlike(candidate, set) is not { } most || most.Share <= MaxAgreement) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"plays like {most.Name}: the same side won {100 * most.Share:0} % of {candidate.Winners.Count} shared seeds, more than {100 * MaxAgreement:0} %");
    }
}
