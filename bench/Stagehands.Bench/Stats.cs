namespace Stagehands.Bench;

/// <summary>Order statistics of a run's samples.</summary>
internal static class Stats
{
    public static double P99(double[] values) => Rank(values, 0.99);

    public static double Median(double[] values) => Rank(values, 0.5);

    /// <summary>The smallest sample that at least <paramref name="fraction"/> of the samples do not exceed.</summary>
    private static double Rank(double[] values, double fraction)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * fraction) - 1, 0, sorted.Length - 1)];
    }
}
