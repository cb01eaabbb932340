namespace Stagehands.Game.Spawners;

/// <summary>
/// Which layout a level plays. The rules cycle through the layouts (level modulo their number), so after the last
/// level the set starts again from its easiest. With our ramp the first round plays the set in order and every later
/// round keeps to its second half (the level maker puts there the layouts that hold against the quickest computer),
/// spread so that no stretch of levels gathers the easiest or the hardest of it.
/// </summary>
public static class LevelOrder
{
    /// <summary>The layout of 0-based level <paramref name="level"/> among <paramref name="count"/> (at least one).</summary>
    public static int LayoutFor(int level, int count, bool ramp)
    {
        if (!ramp || level < count) return Cycle(level, count);
        int first = count / 2;
        int pool = count - first;
        long later = (long)level - count;
        return first + (int)(later * Stride(pool) % pool);
    }

    /// <summary><paramref name="level"/> modulo <paramref name="count"/>, in range for a negative one too (a hand-edited save).</summary>
    public static int Cycle(int level, int count) => ((level % count) + count) % count;

    // A step through the pool that visits each of its layouts once per round, far from the last: the first number from
    // 0.38 of the pool up that shares no factor with it (the golden ratio's spread).
    private static int Stride(int pool)
    {
        for (int s = Math.Max(2, (int)MathF.Round(pool * 0.382f)); s < pool; s++)
            if (Gcd(s, pool) == 1) return s;
        return 1;
    }

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
