using Stagehands.Game.Spawners;

namespace Stagehands.Game.Tests.Spawners;

/// <summary>Which layout each level plays: the rules' cycle, and the ramp's later rounds over the harder half of the set.</summary>
public sealed class LevelOrderTests
{
    [Theory]
    [InlineData(50)]
    [InlineData(7)]
    [InlineData(2)]
    [InlineData(1)]
    public void Ramp_plays_the_set_in_order_once_then_each_later_round_visits_every_layout_of_its_harder_half_once(int count)
    {
        for (int level = 0; level < count; level++) Assert.Equal(level, LevelOrder.LayoutFor(level, count, ramp: true));
        int first = count / 2;
        for (int round = 1; round <= 3; round++)
        {
            var visited = Enumerable.Range(count + (round - 1) * (count - first), count - first).Select(l => LevelOrder.LayoutFor(l, count, ramp: true)).ToList();
            Assert.Equal(Enumerable.Range(first, count - first), visited.Order());
        }
        // Later rounds are spread: no two levels in a row play neighbouring layouts of a pool of five or more.
        var later = Enumerable.Range(count, 3 * count).Select(l => LevelOrder.LayoutFor(l, count, ramp: true)).ToList();
        if (count - first >= 5) Assert.All(later.Zip(later.Skip(1)), p => Assert.True(Math.Abs(p.First - p.Second) > 1, $"{p.First} then {p.Second}"));
    }

    [Theory]
    // level, layouts, layout under the rules
    [InlineData(0, 4, 0)]
    [InlineData(9, 4, 1)]
    [InlineData(-5, 4, 3)]            // a hand-edited save
    [InlineData(int.MaxValue, 50, 47)]
    public void Without_the_ramp_levels_cycle_through_the_layouts(int level, int count, int layout)
    {
        Assert.Equal(layout, LevelOrder.LayoutFor(level, count, ramp: false));
    }

    [Fact]
    public void Ramp_keeps_a_huge_or_negative_saved_level_in_range()
    {
        Assert.InRange(LevelOrder.LayoutFor(int.MaxValue, 50, ramp: true), 25, 49);
        Assert.InRange(LevelOrder.LayoutFor(-7, 50, ramp: true), 0, 49);
    }
}
