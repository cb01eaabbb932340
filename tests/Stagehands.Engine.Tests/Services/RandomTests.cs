/*
 * Tests the seeded random generator and the global one tied to the host: repeatability, and the
 * bounds of integer and float ranges. Integer ranges leave out the upper bound, while float ranges
 * include it. Seeds are fixed, so the statistical checks give the same result on each run.
 */
namespace Stagehands.Engine.Tests.Services;

public sealed class RandomTests
{
    private static int[] Draw(SeededRandom r, int n, int min, int max)
    {
        var values = new int[n];
        for (int i = 0; i < n; i++) values[i] = r.Range(min, max);
        return values;
    }

    [Fact]
    public void Generators_with_one_seed_repeat_and_other_seeds_differ()
    {
        var a = Draw(new SeededRandom(42), 50, 0, 1000);
        var b = Draw(new SeededRandom(42), 50, 0, 1000);
        var c = Draw(new SeededRandom(43), 50, 0, 1000);
        // Reseeding must discard the state that came from seed 7 and give the same draws as a
        // generator built with 42.
        var reseeded = new SeededRandom(7);
        reseeded.Reseed(42);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(a, Draw(reseeded, 50, 0, 1000));
    }

    [Fact]
    public void The_global_generator_follows_the_host_seed_and_reseeding()
    {
        // Draws from the static generator, so the result depends on whichever host is current when
        // it is called.
        int[] Run()
        {
            var v = new int[20];
            for (int i = 0; i < v.Length; i++) v[i] = GameRandom.Range(0, 100);
            return v;
        }

        int[] first, second;
        using (new EngineHost(new EngineOptions { Seed = 5 })) first = Run();
        using (new EngineHost(new EngineOptions { Seed = 5 })) second = Run();
        Assert.Equal(first, second);

        // Starts from another seed on purpose, so a match with the first run can only come from
        // Reseed.
        using var host = new EngineHost(new EngineOptions { Seed = 9 });
        GameRandom.Reseed(5);
        Assert.Equal(first, Run());
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 5)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Integer_ranges_return_every_value_below_the_upper_bound_and_never_the_bound(int min, int max)
    {
        // The ranges hold at most six values, so 5000 draws cover them all. For -3 to 3 the set
        // must hold the six values -3 to 2.
        var seen = new HashSet<int>(Draw(new SeededRandom(1), 5000, min, max));

        Assert.Equal(max - min, seen.Count);
        Assert.All(seen, v => Assert.InRange(v, min, max - 1));
    }

    [Fact]
    public void Integer_ranges_over_the_whole_int_span_and_empty_ranges_stay_in_bounds()
    {
        // The width of the full span is 4294967295, which doesn't fit in an int, so a plain max -
        // min would overflow.
        var r = new SeededRandom(3);
        Assert.All(Draw(r, 2000, int.MinValue, int.MaxValue), v => Assert.NotEqual(int.MaxValue, v));
        Assert.Equal(4, r.Range(4, 4)); // an empty range gives its minimum
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(1000f, 1000.001f)]
    [InlineData(3f, 3f)]
    public void Float_ranges_stay_within_both_bounds(float min, float max)
    {
        var r = new SeededRandom(11);
        // Between 1000 and 1000.001 floats lie about 0.00006 apart, just 16 steps, so the 99%
        // check there needs both ends to be drawn. For 3 to 3 it compares 0 with 0.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, min, max);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        // The draws spread over the range rather than sticking to one end.
        Assert.True(hi - lo >= (max - min) * 0.99f, $"drew only [{lo}, {hi}]");
    }

    [Fact]
    public void Float_ranges_reach_both_bounds_by_construction()
    {
        // Bits map to k / 2^24 with k in 0..2^24 inclusive: all zero bits give exactly 0 and all set bits exactly 1,
        // so both ends are reachable; drawing until 1 comes up would take some 16 million draws.
        Assert.Equal(0f, SeededRandom.UnitFromBits(0));
        Assert.Equal(1f, SeededRandom.UnitFromBits(uint.MaxValue));
        // Subtracting 256 clears the lowest of the top 24 bits, so even this near neighbour of the
        // largest input must stay below 1.
        Assert.True(SeededRandom.UnitFromBits(uint.MaxValue - (1u << 8)) < 1f);
    }
}
