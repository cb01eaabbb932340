using Stagehands.Game.Autoplay;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker.Tests;

public sealed class LikenessTests
{
    private const LevelWinner P = LevelWinner.Player, C = LevelWinner.Computer, S = LevelWinner.Stalled;

    public static TheoryData<LevelWinner[], LevelWinner[], double, int> Agreements => new()
    {
        // two layouts' winners seed by seed; the share of seeds both decided with the same winner, and how many
        { [P, C, P, C], [P, C, P, C], 1.0, 4 },
        { [P, C, P, C], [C, P, C, P], 0.0, 4 },
        { [P, P, C, C], [P, C, C, P], 0.5, 4 },
        // A stalled level on either side says nothing about the seed.
        { [P, S, C, C], [P, C, S, P], 0.5, 2 },
        { [S, S], [P, C], 0.0, 0 },
        // Only the seeds both played.
        { [P, C, P], [P, C], 1.0, 2 },
    };

    [Theory]
    [MemberData(nameof(Agreements))]
    public void Agreement_is_the_share_of_seeds_both_decided_that_the_same_side_won(LevelWinner[] a, LevelWinner[] b, double share, int compared)
    {
        Assert.Equal((share, compared), new WinnerSignature(a).Agreement(new WinnerSignature(b)));
        Assert.Equal((share, compared), new WinnerSignature(b).Agreement(new WinnerSignature(a)));
    }

    [Fact]
    public void A_candidate_is_turned_down_only_above_the_bar_against_the_layout_it_plays_most_like()
    {
        var candidate = new WinnerSignature([.. Enumerable.Repeat(P, 10)]);
        WinnerSignature Agreeing(int same) => new([.. Enumerable.Repeat(P, same), .. Enumerable.Repeat(C, 10 - same)]);

        Assert.Null(Likeness.MostAlike(candidate, []));
        Assert.Null(Likeness.Problem(candidate, [("a.json", Agreeing(7)), ("b.json", Agreeing(3))]));
        Assert.Equal(("c.json", 0.8), Likeness.MostAlike(candidate, [("a.json", Agreeing(7)), ("c.json", Agreeing(8)), ("b.json", Agreeing(3))]));
        Assert.Equal("plays like c.json: the same side won 80 % of 10 shared seeds, more than 70 %",
            Likeness.Problem(candidate, [("a.json", Agreeing(7)), ("c.json", Agreeing(8))]));
        // A layout that decided none of the seeds compares with nothing.
        Assert.Null(Likeness.MostAlike(candidate, [("s.json", new WinnerSignature([.. Enumerable.Repeat(S, 10)]))]));
    }
}
