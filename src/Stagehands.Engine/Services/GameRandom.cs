using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

/// <summary>The global random generator of the current host (seeded by the host's options).</summary>
public static class GameRandom
{
    private static SeededRandom Global => EngineHost.Current.Random;

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Global.Range(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both bounds included.</summary>
    public static float Range(float min, float max) => Global.Range(min, max);

    /// <summary>Restarts the global sequence from <paramref name="seed"/>.</summary>
    public static void Reseed(int seed) => Global.Reseed(seed);

    /// <summary>A seed for a new generator object, drawn from the global sequence.</summary>
    public static int NextSeed() => (int)Global.NextUInt();
}
