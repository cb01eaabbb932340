using System.Globalization;

namespace Stagehands.Desktop.Hosting;

/// <summary>Frame times of a measured run and the closing line that reports them.</summary>
internal sealed class FrameStats(int capacity)
{
    // PERF: sized once for the whole run, so recording a frame never allocates.
    private readonly double[] _ms = new double[Math.Max(1, capacity)];

    public int Count { get; private set; }

    /// <summary>Records one frame's time in milliseconds (ignored once the run's capacity is reached).</summary>
    public void Add(double milliseconds)
    {
        if (Count < _ms.Length) _ms[Count++] = milliseconds;
    }

    public double Mean
    {
        get
        {
            if (Count == 0) return 0;
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += _ms[i];
            return sum / Count;
        }
    }

    /// <summary>The smallest time that at least 99% of the frames did not exceed (nearest rank).</summary>
    public double P99
    {
        get
        {
            if (Count == 0) return 0;
            var sorted = _ms.AsSpan(0, Count).ToArray();
            Array.Sort(sorted);
            int rank = (int)Math.Ceiling(0.99 * Count);
            return sorted[Math.Clamp(rank, 1, Count) - 1];
        }
    }

    /// <summary>The one line a --frames run ends with: <c>frames=N mean_ms=… p99_ms=…</c>.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture, $"frames={Count} mean_ms={Mean:0.000} p99_ms={P99:0.000}");
}
