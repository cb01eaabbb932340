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
/// towards the computer). Levels that stall or run long are given up at once: moving the stages does not end a
/// stalemate.
/// </summary>
public sealed class TiltSearch
{
    /// <summary>Measures before the search gives up.</summary>
    public const int MaxRounds = 6;

    /// <summary>
    /// A measure this close to the aim goes to the proof; about the noise of a measure of sixty levels. The aims
    /// (45–55 %) lie well inside what the proof accepts (40–60 %).
    /// </summary>
    public const double Tolerance = 0.05;

    /// <summary>Measured on one-stage towers: the player's share of wins drops by about 0.3 per unit the stages rise.</summary>
    public const double TypicalSlope = -0.3;

    // Noise can make a fitted slope flat or even rising; it is kept within what towers show.
    private const double FlattestSlope = -0.08, SteepestSlope = -0.8;

    // A share this near all or nothing is saturated: the stages may stand much farther off than the slope says.
    private const double SaturatedShare = 0.02;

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

    /// <summary>Why the search gave up; null until it does.</summary>
    public string? Rejection { get; private set; }

    /// <summary>Takes the measure of the current tilt and says what comes next.</summary>
    public SearchStep Observe(PlayMeasure m)
    {
        _measures.Add((Tilt, m.WinRate, m.Decided));
        if (m.Stalled > 0) return Reject($"{m.Stalled} of {m.Levels} levels stalled while balancing");
        if (m.MedianSeconds > AcceptanceRules.MaxMedianSeconds + HopelessMedianMargin)
            return Reject($"median {m.MedianSeconds:0} s while balancing, over {AcceptanceRules.MaxMedianSeconds:0} s");
        if (m.Decided == 0) return Reject($"no level decided while balancing");
        if (Math.Abs(m.WinRate - Target) <= Tolerance) return SearchStep.Prove;
        if (Rounds >= MaxRounds)
            return Reject($"not balanced after {Rounds} measures: the player won {100 * m.WinRate:0} % at tilt {Tilt:0.00}, aiming at {100 * Target:0} %");

        float next = Math.Clamp((float)Aim(), Recipe.MinTilt, Recipe.MaxTilt);
        next = LayoutRecipe.Round(next);
        bool atBound = next <= Recipe.MinTilt + 0.01f || next >= Recipe.MaxTilt - 0.01f;
        if (atBound && MathF.Abs(next - Tilt) < 0.01f)
        {
            string where = m.WinRate < Target ? "as near the player's bench" : "as near the computer's bench";
            return Reject($"cannot be balanced: the player won {100 * m.WinRate:0} % with the stages {where} as they go");
        }
        // The same tilt again when the measures point back at it: another measure there settles the noise.
        Tilt = next;
        return SearchStep.Continue;
    }

    // The next tilt to try: between the nearest measures on either side of the aim once there are some, else a
    // step from the measure nearest the aim along the slope the measures show (a typical one while they show none:
    // one measure, or shares stuck at all or nothing, where the line is flat).
    private double Aim()
    {
        (float Tilt, double Rate)? below = null, above = null, nearest = null;
        foreach (var (t, r, _) in _measures)
        {
            if (r < Target && (below == null || r > below.Value.Rate)) below = (t, r);
            if (r > Target && (above == null || r < above.Value.Rate)) above = (t, r);
            // On a tie the later measure: shares stuck at all or nothing step on from the last tilt tried.
            if (nearest == null || Math.Abs(r - Target) <= Math.Abs(nearest.Value.Rate - Target)) nearest = (t, r);
        }
        if (below is { } b && above is { } a && MathF.Abs(a.Tilt - b.Tilt) > 0.01f)
            return b.Tilt + (Target - b.Rate) * (a.Tilt - b.Tilt) / (a.Rate - b.Rate);
        var (tilt, rate) = nearest!.Value;
        // A share of all or nothing says only that the balance is at least that far: twice the step.
        double reach = rate <= SaturatedShare || rate >= 1 - SaturatedShare ? 2 : 1;
        return tilt + reach * (Target - rate) / Slope();
    }

    // The slope of a line fitted through every measure (weighted by decided levels), kept to what towers show.
    private double Slope()
    {
        double weight = 0, meanTilt = 0, meanRate = 0;
        foreach (var (t, r, n) in _measures)
        {
            weight += n;
            meanTilt += n * t;
            meanRate += n * r;
        }
        meanTilt /= weight;
        meanRate /= weight;
        double sxx = 0, sxy = 0;
        foreach (var (t, r, n) in _measures)
        {
            sxx += n * (t - meanTilt) * (t - meanTilt);
            sxy += n * (t - meanTilt) * (r - meanRate);
        }
        return sxx > 1e-6 && sxy / sxx < 0 ? Math.Clamp(sxy / sxx, SteepestSlope, FlattestSlope) : TypicalSlope;
    }

    private SearchStep Reject(FormattableString why)
    {
        Rejection = why.ToString(CultureInfo.InvariantCulture);
        return SearchStep.Reject;
    }
}
