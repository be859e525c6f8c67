namespace FoodFling.Engine.Diagnostics;

/// <summary>
/// Frame times in logarithmic buckets 1 % wide, from 1 µs to about 100 s: quantiles come out within
/// half a percent, and the memory is fixed however long the run (8 KB).
/// </summary>
public sealed class FrameTimeHistogram
{
    private const double MinMs = 0.001;
    private const int BucketCount = 2048;
    private static readonly double logGrowth = Math.Log(1.01);

    private readonly int[] buckets = new int[BucketCount];

    /// <summary>Times recorded.</summary>
    public long Count { get; private set; }

    /// <summary>Largest time recorded, in milliseconds.</summary>
    public double MaxMs { get; private set; }

    /// <summary>Records one frame time in milliseconds.</summary>
    public void Add(double ms)
    {
        if (ms > MaxMs) MaxMs = ms;
        int i = ms <= MinMs ? 0 : (int)(Math.Log(ms / MinMs) / logGrowth);
        buckets[Math.Clamp(i, 0, BucketCount - 1)]++;
        Count++;
    }

    /// <summary>
    /// The time below which a share <paramref name="q"/> (0 to 1) of the recorded frames lie, as the
    /// middle of its bucket; 0 when nothing was recorded.
    /// </summary>
    public double Quantile(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Min(Count - 1, (long)(q * Count));
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += buckets[i];
            if (seen > rank) return Math.Min(MaxMs, MinMs * Math.Exp((i + 0.5) * logGrowth));
        }
        return MaxMs;
    }

    /// <summary>Forgets every recorded time.</summary>
    public void Clear()
    {
        Array.Clear(buckets);
        Count = 0;
        MaxMs = 0;
    }
}
