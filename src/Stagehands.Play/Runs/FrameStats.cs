using System.Globalization;

namespace Stagehands.Play.Runs;

/// <summary>
/// Frame times of a measured run and the closing line that reports them. The times go into a histogram of fixed
/// size, so a run of any length costs the same memory: whole microseconds below 2.048 ms, then 1024 buckets per
/// doubling (about 0.1% wide). The mean is exact; the p99 is exact below 2.048 ms and within 0.1% above.
/// </summary>
public sealed class FrameStats
{
    private const int ExactBuckets = 2048;   // one per microsecond
    private const int BucketsPerDoubling = 1024;
    private const int Doublings = 32;        // up to 2^43 us (about 100 days), far beyond any frame
    private const long MaxMicroseconds = (1L << (11 + Doublings)) - 1;

    // PERF: made once; recording a frame is an increment, never an allocation.
    private readonly long[] _counts = new long[ExactBuckets + Doublings * BucketsPerDoubling];
    private double _sum;
    private double _worst;

    public long Count { get; private set; }

    /// <summary>Records one frame's time in milliseconds.</summary>
    public void Add(double milliseconds)
    {
        double ms = double.IsFinite(milliseconds) && milliseconds > 0 ? milliseconds : 0;
        _counts[BucketOf(ms)]++;
        _sum += ms;
        _worst = Math.Max(_worst, ms);
        Count++;
    }

    public double Mean => Count == 0 ? 0 : _sum / Count;

    /// <summary>The smallest time that at least 99% of the frames did not exceed (nearest rank, to the bucket).</summary>
    public double P99
    {
        get
        {
            if (Count == 0) return 0;
            long rank = (long)Math.Ceiling(0.99 * Count);
            // The worst frame is known exactly, and a short run's p99 is its worst frame.
            if (rank >= Count) return _worst;
            long seen = 0;
            for (int i = 0; i < _counts.Length; i++)
            {
                seen += _counts[i];
                if (seen >= rank) return Math.Min(MiddleOf(i), _worst);
            }
            return _worst;
        }
    }

    /// <summary>The one line a --frames run ends with: <c>frames=N mean_ms=… p99_ms=…</c>.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture, $"frames={Count} mean_ms={Mean:0.000} p99_ms={P99:0.000}");

    private static int BucketOf(double ms)
    {
        long us = (long)Math.Min(Math.Round(ms * 1000), MaxMicroseconds);
        if (us < ExactBuckets) return (int)us;
        // us lies in [2^k, 2^(k+1)) with k >= 11; each such range is split into BucketsPerDoubling equal parts.
        int k = 63 - (int)ulong.LeadingZeroCount((ulong)us);
        int shift = k - 10;
        return ExactBuckets + (k - 11) * BucketsPerDoubling + (int)((us >> shift) - BucketsPerDoubling);
    }

    private static double MiddleOf(int bucket)
    {
        if (bucket < ExactBuckets) return bucket / 1000.0;
        int doubling = (bucket - ExactBuckets) / BucketsPerDoubling;
        int part = (bucket - ExactBuckets) % BucketsPerDoubling;
        int shift = doubling + 1;
        double low = (double)(BucketsPerDoubling + part) * (1L << shift);
        return (low + (1L << shift) / 2.0) / 1000.0;
    }
}
