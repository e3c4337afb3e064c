namespace Contrail.Platform.Hosting;

/// <summary>
/// Durations in milliseconds counted in bins each 1 % wider than the one before, from 1 µs to past a second, so that
/// a session of any length is recorded without allocating and its percentiles read back to within 1 %, a headless
/// frame of microseconds as well as a window's of milliseconds. The maximum and the mean are exact.
/// </summary>
internal sealed class FrameTimeHistogram
{
    /// <summary>How much wider each bin is than the one before: the precision of a percentile.</summary>
    public const double Growth = 1.01;

    private const double FirstEdgeMs = 0.001;
    private const int Bins = 1400;
    private static readonly double LogGrowth = Math.Log(Growth);
    private readonly int[] _counts = new int[Bins];
    private double _sum;

    /// <summary>Durations recorded.</summary>
    public int Count { get; private set; }

    /// <summary>The longest duration recorded, in milliseconds; 0 when none was.</summary>
    public double Max { get; private set; }

    /// <summary>The mean duration, in milliseconds; 0 when none was recorded.</summary>
    public double Mean => Count == 0 ? 0 : _sum / Count;

    /// <summary>Records one duration, in milliseconds (a negative one, from a clock step, as 0).</summary>
    public void Add(double ms)
    {
        ms = Math.Max(ms, 0);
        _counts[BinOf(ms)]++;
        _sum += ms;
        if (ms > Max) Max = ms;
        Count++;
    }

    /// <summary>
    /// The duration that the fraction <paramref name="p"/> of the recorded ones do not exceed (nearest rank), as its
    /// bin's upper edge but never more than the maximum; 0 when nothing was recorded.
    /// </summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        for (int bin = 0; bin < Bins; bin++)
        {
            seen += _counts[bin];
            if (seen >= rank) return Math.Min(UpperEdge(bin), Max);
        }
        return Max;
    }

    // Bin 0 holds everything up to the first edge; bin i > 0 holds (edge(i-1), edge(i)]; the last also what is past it.
    private static int BinOf(double ms) =>
        ms <= FirstEdgeMs ? 0 : Math.Min((int)Math.Ceiling(Math.Log(ms / FirstEdgeMs) / LogGrowth), Bins - 1);

    private static double UpperEdge(int bin) => bin == Bins - 1 ? double.PositiveInfinity : FirstEdgeMs * Math.Pow(Growth, bin);
}
