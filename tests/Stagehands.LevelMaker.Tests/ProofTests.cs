using Stagehands.LevelMaker.Generation;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker.Tests;

public sealed class ProofTests
{
    public static TheoryData<PlayMeasure, string?> Proofs => new()
    {
        // levels, player, computer, stalled, median s: what the mirror bot's proof shows
        { new(120, 60, 60, 0, 80), null },
        { new(100, 43, 57, 0, 40), null },
        { new(100, 57, 43, 0, 120), null },
        { new(99, 50, 49, 0, 80), "only 99 levels played, at least 100 needed" },
        { new(120, 60, 59, 1, 80), "1 of 120 levels stalled" },
        { new(120, 51, 69, 0, 80), "the player won 42.5 % of decided levels, outside 43–57 %" },
        { new(120, 69, 51, 0, 80), "the player won 57.5 % of decided levels, outside 43–57 %" },
        { new(120, 60, 60, 0, 39.9), "median 40 s, outside 40–120 s" },
        { new(120, 60, 60, 0, 180), "median 180 s, outside 40–120 s" },
        { new(120, 0, 0, 120, 600), "120 of 120 levels stalled; no level decided; median 600 s, outside 40–120 s" },
        // Levels the whistle settled by lot: one of 120 may be chance, two are a stalemate of idle sides.
        { new(120, 60, 60, 0, 80) { ByLot = 1 }, null },
        { new(120, 60, 60, 0, 80) { ByLot = 2 }, "2 of 120 levels settled by lot, more than 1 %" },
        // Fair at every computer level, not only on average.
        { new(120, 60, 60, 0, 80) { Rates = [(1, 0.4), (15, 0.5), (30, 0.69)] }, null },
        { new(120, 60, 60, 0, 80) { Rates = [(1, 0.63), (15, 0.72), (30, 0.14)] }, "the player's share runs from 14 % to 72 % across computer levels, more than 30 points apart" },
    };

    [Fact]
    public void Only_a_proof_that_misses_by_its_share_alone_goes_back_to_balancing()
    {
        Assert.True(AcceptanceRules.MissesOnlyTheShare(new PlayMeasure(120, 51, 69, 0, 80)));
        Assert.False(AcceptanceRules.MissesOnlyTheShare(new PlayMeasure(120, 60, 60, 0, 80)));
        // No tilt ends a stalemate settled by lot or evens out shares that differ from one pace to the next.
        Assert.False(AcceptanceRules.MissesOnlyTheShare(new PlayMeasure(120, 51, 69, 0, 80) { ByLot = 5 }));
        Assert.False(AcceptanceRules.MissesOnlyTheShare(new PlayMeasure(120, 51, 69, 0, 80) { Rates = [(1, 0.6), (15, 0.4), (30, 0.2)] }));
    }

    [Theory]
    [MemberData(nameof(Proofs))]
    public void Proof_passes_a_fair_decided_level_of_good_length_and_names_every_fault(PlayMeasure mirror, string? expected) =>
        Assert.Equal(expected, AcceptanceRules.Problem(mirror));

    // A lab in a formula: the player's share falls by 0.3 per unit of tilt from its balance point.
    private static PlayMeasure Measure(float tilt, float balance, int levels = 45, int stalled = 0, double median = 60, int byLot = 0)
    {
        double rate = Math.Clamp(0.5 - 0.3 * (tilt - balance), 0, 1);
        int decided = levels - stalled;
        int player = (int)Math.Round(rate * decided);
        return new PlayMeasure(levels, player, decided - player, stalled, median) { ByLot = byLot };
    }

    [Theory]
    [InlineData(0.5f, 0.55)] // balanced where the search starts
    [InlineData(4f, 0.45)]
    [InlineData(-3f, 0.55)]
    public void Tilt_search_finds_the_tilt_that_gives_its_aim_within_a_few_measures(float balance, double target)
    {
        // A one-stage tower, whose stage may stand anywhere between the benches.
        var search = new TiltSearch(LayoutGenerator.Recipe(5, 1f), target);
        // Each measure must be taken at the search's current tilt, since Observe may have moved
        // it.
        var step = SearchStep.Continue;
        while (step == SearchStep.Continue) step = search.Observe(Measure(search.Tilt, balance));

        Assert.Equal(SearchStep.Prove, step);
        Assert.InRange(search.Rounds, 1, 3);
        // The share is worked out again from the tilt, free of the rounding to whole wins in
        // Measure.
        Assert.InRange(0.5 - 0.3 * (search.Tilt - balance), target - TiltSearch.Tolerance, target + TiltSearch.Tolerance);
    }

    [Fact]
    public void Tilt_search_gives_up_on_stalls_long_levels_lots_and_a_balance_out_of_reach_and_says_why()
    {
        var recipe = LayoutGenerator.Recipe(5, 1f);

        var stalls = new TiltSearch(recipe, 0.5);
        Assert.Equal(SearchStep.Reject, stalls.Observe(Measure(stalls.Tilt, 0.5f, stalled: 2)));
        Assert.Equal("2 of 45 levels stalled while balancing", stalls.Rejection);

        var slow = new TiltSearch(recipe, 0.5);
        Assert.Equal(SearchStep.Reject, slow.Observe(Measure(slow.Tilt, 0.5f, median: 180)));
        Assert.Equal("median 180 s while balancing, over 120 s", slow.Rejection);

        // Two of 45 settled by lot is chance; three is a stalemate.
        var chance = new TiltSearch(recipe, 0.5);
        Assert.Equal(SearchStep.Prove, chance.Observe(Measure(chance.Tilt, chance.Tilt, byLot: 2)));
        var idle = new TiltSearch(recipe, 0.5);
        Assert.Equal(SearchStep.Reject, idle.Observe(Measure(idle.Tilt, idle.Tilt, byLot: 3)));
        Assert.Equal("3 of 45 levels settled by lot while balancing", idle.Rejection);

        // The player wins everything even with the stages as high as they go.
        var lopsided = new TiltSearch(recipe, 0.5);
        var step = SearchStep.Continue;
        while (step == SearchStep.Continue) step = lopsided.Observe(Measure(lopsided.Tilt, recipe.MaxTilt + 20));
        Assert.Equal(SearchStep.Reject, step);
        Assert.Equal($"cannot be balanced: the player won 100 % with the stages as near the computer's bench as they go", lopsided.Rejection);
        Assert.Equal(recipe.MaxTilt, lopsided.Tilt, 0.011f);
    }

    [Fact]
    public void Tilt_search_stops_after_its_last_measure_when_the_measures_never_settle()
    {
        var search = new TiltSearch(LayoutGenerator.Recipe(5, 1f), 0.5);
        var step = SearchStep.Continue;
        // Noise that swings the share from 0.3 to 0.7 and back, whatever the tilt.
        for (int i = 0; step == SearchStep.Continue; i++) step = search.Observe(new PlayMeasure(45, i % 2 == 0 ? 13 : 32, i % 2 == 0 ? 32 : 13, 0, 60));

        Assert.Equal(SearchStep.Reject, step);
        Assert.Equal(TiltSearch.MaxRounds, search.Rounds);
        // The share itself is left out of the check, because it depends on whether the last round
        // was an odd or an even one.
        Assert.StartsWith($"not balanced after {TiltSearch.MaxRounds} measures: the player won ", search.Rejection);
        Assert.EndsWith(", aiming at 50 %", search.Rejection);
    }

    /// <summary>
    /// In the fourth case the two 0.9s share rank 3.5, giving ranks 3.5, 3.5, 1, 2 against 1 to 4:
    /// −3.5 / √(5 × 4.5) = −0.7379. The 40 in the second case counts only as the highest rank.
    /// Equal values throughout, or a single pair, have no spread to divide by and must give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0, 1, 2, 3 }, new double[] { 9, 8, 7, 1 }, -1.0)]
    [InlineData(new double[] { 0, 1, 2, 3 }, new double[] { 1, 2, 3, 40 }, 1.0)]
    [InlineData(new double[] { 0, 1, 2, 3 }, new double[] { 0.5, 0.5, 0.5, 0.5 }, 0.0)]
    [InlineData(new double[] { 0, 1, 2, 3 }, new double[] { 0.9, 0.9, 0.6, 0.7 }, -0.7379)]
    [InlineData(new double[] { 0 }, new double[] { 1 }, 0.0)]
    public void Rank_correlation_is_spearmans_with_ties_sharing_their_rank(double[] a, double[] b, double expected) =>
        Assert.Equal(expected, LevelSetMaker.RankCorrelation(a, b), 4);
}
