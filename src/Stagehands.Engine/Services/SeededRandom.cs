namespace Stagehands.Engine.Services;

/// <summary>
/// A seeded pseudo-random generator (xoshiro128** seeded through splitmix32): the same seed gives the same
/// sequence on every machine. Integer ranges exclude the upper bound; float ranges include both bounds.
/// </summary>
public sealed class SeededRandom
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>A generator seeded with <paramref name="seed"/>.</summary>
    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>A generator seeded from the global generator (so runs with one global seed repeat).</summary>
    public SeededRandom() : this(GameRandom.NextSeed()) { }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        uint x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = RotL(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); returns the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Multiply-shift keeps every result strictly below the span, so the upper bound is never returned.
        ulong r = ((ulong)NextUInt() * span) >> 32;
        return (int)(minInclusive + (long)r);
    }

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both bounds included.</summary>
    public float Range(float min, float max)
    {
        float t = UnitFromBits(NextUInt());
        if (t >= 1f) return max;
        float v = min + (max - min) * t;
        // Rounding of (max - min) * t must not step past the upper bound.
        return min <= max ? Math.Min(v, max) : Math.Max(v, max);
    }

    /// <summary>
    /// Maps 32 random bits to a fraction in [0, 1], both ends included: an integer k in 0..2^24 (2^24 + 1 values)
    /// scaled by 2^-24. All bits set give k = 2^24, so 1 is reachable by construction; every step is exact in single precision.
    /// </summary>
    internal static float UnitFromBits(uint bits)
    {
        const uint steps = 1u << 24;
        uint k = (uint)(((ulong)bits * (steps + 1)) >> 32);
        return k / (float)steps;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value() => Range(0f, 1f);

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        uint z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
