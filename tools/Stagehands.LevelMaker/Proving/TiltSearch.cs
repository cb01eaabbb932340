using System.Globalization;
using Stagehands.LevelMaker.Generation;

namespace Stagehands.LevelMaker.Proving;

/// <summary>What to do with a candidate after a measure.</summary>
public enum SearchStep
{
    /// <summary>Measure again at the new tilt.</summary>
    Continue,

    /// <summary>Close enough: play the proof.</summary>
    Prove,

    /// <summary>Give up on this candidate (<see cref="TiltSearch.Rejection"/> says why).</summary>
    Reject,
}

/// <summary>
/// Finds the tilt of a recipe at which the mirror bot wins the share of levels its difficulty aims at. Each round
/// measures the current tilt, and the measures so far give the next (the player's share falls as the stages rise
/// towards the computer). Levels that stall, run long or keep ending by lot are given up at once: moving the stages
/// does not end a stalemate.
/// </summary>
public sealed class TiltSearch
{
    /// <summary>Measures before the search gives up.</summary>
    public const int MaxRounds = 8;

    /// <summary>
    /// A measure this close to the aim goes to the proof. Measures are noisier than their number of levels says (the
    /// stages reseed the game's shared generator at every take-over, so the levels of one layout are far from
    /// independent: two measures of 60 levels at one tilt differed by 9 points), so the aim is met loosely; the aims
    /// (47–53 %) lie inside what the proof accepts (43–57 %), and a proof that misses only by its share of wins goes
    /// back to the search.
    /// </summary>
    public const double Tolerance = 0.05;

    /// <summary>Measured on one-stage towers: the player's share of wins drops by about 0.3 per unit the stages rise.</summary>
    public const double TypicalSlope = -0.3;

    // Noise can make a fitted slope flat or even rising; it is kept within what towers show.
    private const double FlattestSlope = -0.08, SteepestSlope = -0.8;

    // A share this near all or nothing is saturated: the balance may be much farther off than the slope says.
    private const double SaturatedShare = 0.02;

    // Levels settled by lot beyond this share are a stalemate of idle sides, not a matter of balance either.
    private const double HopelessByLotShare = 0.05;

    // A median this far past the bar is not a matter of balance.
    private const double HopelessMedianMargin = 15;

    private readonly List<(float Tilt, double Rate, int Decided)> _measures = [];

    /// <summary>A search for <paramref name="recipe"/> aiming at a player's share of <paramref name="target"/>.</summary>
    public TiltSearch(LayoutRecipe recipe, double target)
    {
        Recipe = recipe;
        Target = target;
        Tilt = recipe.StartTilt;
    }

    /// <summary>The recipe whose tilt is searched.</summary>
    public LayoutRecipe Recipe { get; }

    /// <summary>The player's share of decided levels aimed at.</summary>
    public double Target { get; }

    /// <summary>The tilt to measure (or prove) next.</summary>
    public float Tilt { get; private set; }

    /// <summary>Measures taken.</summary>
    public int Rounds => _measures.Count;

    /// <summary>"38 % at tilt 0.50, 47 % at 0.83": the player's share at each tilt measured, in order.</summary>
    public string History => string.Join(", ", _measures.Select((m, i) =>
        string.Create(CultureInfo.InvariantCulture, $"{100 * m.Rate:0} % at {(i == 0 ? "tilt " : "")}{m.Tilt:0.00}")));

    /// <summary>Why the search gave up; null until it does.</summary>
    public string? Rejection { get; private set; }

    /// <summary>Takes the measure of the current tilt and says what comes next.</summary>
    public SearchStep Observe(PlayMeasure m) => Step(m, afterProof: false);

    /// <summary>
    /// Takes a proof that missed the fair band by its win rate alone as one more measure (a large one) and moves on
    /// from it: the proof is never played twice at one tilt.
    /// </summary>
    public SearchStep ObserveMissedProof(PlayMeasure proof) => Step(proof, afterProof: true);

    private SearchStep Step(PlayMeasure m, bool afterProof)
    {
        _measures.Add((Tilt, m.WinRate, m.Decided));
        if (m.Stalled > 0) return Reject($"{m.Stalled} of {m.Levels} levels stalled while balancing");
        if (m.ByLot > HopelessByLotShare * m.Levels) return Reject($"{m.ByLot} of {m.Levels} levels settled by lot while balancing");
        if (m.MedianSeconds > AcceptanceRules.MaxMedianSeconds + HopelessMedianMargin)
            return Reject($"median {m.MedianSeconds:0} s while balancing, over {AcceptanceRules.MaxMedianSeconds:0} s");
        if (m.Decided == 0) return Reject($"no level decided while balancing");
        if (!afterProof && Math.Abs(m.WinRate - Target) <= Tolerance) return SearchStep.Prove;
        if (Rounds >= MaxRounds)
            return Reject($"not balanced after {Rounds} measures: the player won {100 * m.WinRate:0} % at tilt {Tilt:0.00}, aiming at {100 * Target:0} %");

        float next = LayoutRecipe.Round(Math.Clamp((float)Aim(), Recipe.MinTilt, Recipe.MaxTilt));
        bool still = MathF.Abs(next - Tilt) < 0.01f;
        if (still && (next <= Recipe.MinTilt + 0.01f || next >= Recipe.MaxTilt - 0.01f))
        {
            string where = m.WinRate < Target ? "as near the player's bench" : "as near the computer's bench";
            return Reject($"cannot be balanced: the player won {100 * m.WinRate:0} % with the stages {where} as they go");
        }
        if (still && afterProof)
            return Reject($"the proof missed the fair share at the tilt the measures point to: the player won {100 * m.WinRate:0} % at tilt {Tilt:0.00}");
        // Otherwise the same tilt again when the measures point back at it: another measure there settles the noise.
        Tilt = next;
        return SearchStep.Continue;
    }

    // The next tilt to try: where a line through the measures meets the aim, weighted by their decided levels (a
    // proof counts twice a balancing measure). Shares of all or nothing only say the balance is far: they stay out of
    // the line, and while there is nothing else the search steps twice as far as the typical slope says.
    private double Aim()
    {
        double weight = 0, meanTilt = 0, meanRate = 0;
        foreach (var (t, r, n) in _measures)
        {
            if (Saturated(r)) continue;
            weight += n;
            meanTilt += n * t;
            meanRate += n * r;
        }
        if (weight == 0)
        {
            var (tilt, rate, _) = _measures[^1];
            return tilt + 2 * (Target - rate) / TypicalSlope;
        }
        meanTilt /= weight;
        meanRate /= weight;
        double sxx = 0, sxy = 0;
        foreach (var (t, r, n) in _measures)
        {
            if (Saturated(r)) continue;
            sxx += n * (t - meanTilt) * (t - meanTilt);
            sxy += n * (t - meanTilt) * (r - meanRate);
        }
        // One tilt measured, or a line that rises with noise: the typical slope through the mean measure.
        double slope = sxx > 1e-6 && sxy / sxx < 0 ? Math.Clamp(sxy / sxx, SteepestSlope, FlattestSlope) : TypicalSlope;
        return meanTilt + (Target - meanRate) / slope;
    }

    private static bool Saturated(double share) => share <= SaturatedShare || share >= 1 - SaturatedShare;

    private SearchStep Reject(FormattableString why)
    {
        Rejection = why.ToString(CultureInfo.InvariantCulture);
        return SearchStep.Reject;
    }
}
