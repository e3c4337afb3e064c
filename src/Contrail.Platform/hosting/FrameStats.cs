using System.Globalization;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Frame durations of a run, for the <c>--stats</c> report: percentiles of the whole frame and of its drawing, and
/// what the frames allocated on their thread, with the last frame that allocated anything (steady frames allocate
/// nothing, so it shows when the game settled). The first frames warm caches and upload textures, so they are left out.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start that are not counted.</summary>
    public const int WarmUpFrames = 10;

    private readonly List<double> _frameMs;
    private readonly List<double> _drawMs;
    private readonly bool _drawing;
    private int _seen;
    private long _allocated;
    private int _allocatingFrames;
    private int _lastAllocating;

    /// <summary>
    /// Statistics of frames; without <paramref name="drawing"/> (headless) only whole frames are reported.
    /// <paramref name="expectedFrames"/> sizes the lists, so that recording does not allocate while the frames run.
    /// </summary>
    public FrameStats(bool drawing = true, int expectedFrames = 4096)
    {
        _drawing = drawing;
        _frameMs = new List<double>(expectedFrames);
        _drawMs = new List<double>(expectedFrames);
    }

    /// <summary>
    /// Records one frame: its whole duration and the part spent drawing, in milliseconds, and the bytes it allocated
    /// on its thread.
    /// </summary>
    public void Add(double frameMs, double drawMs, long allocatedBytes = 0)
    {
        if (++_seen <= WarmUpFrames) return;
        _frameMs.Add(frameMs);
        _drawMs.Add(drawMs);
        if (allocatedBytes <= 0) return;
        _allocated += allocatedBytes;
        _allocatingFrames++;
        _lastAllocating = _seen;
    }

    /// <summary>The last frame (counted from 1, warm-up included) that allocated anything; 0 when none did.</summary>
    public int LastAllocatingFrame => _lastAllocating;

    /// <summary>Frames counted so far (after the warm-up).</summary>
    public int Count => _frameMs.Count;

    /// <summary>The report: whole frames, then (with drawing) drawing alone, a line each.</summary>
    public string Report()
    {
        if (_frameMs.Count == 0) return "frame times: too few frames to report";
        string frames = $"frame ms over {_frameMs.Count} frames: {Summary(_frameMs)}";
        if (_drawing) frames += $"{Environment.NewLine}draw ms over {_drawMs.Count} frames: {Summary(_drawMs)}";
        string allocated = _allocatingFrames == 0
            ? $"allocated over {_frameMs.Count} frames: nothing"
            : $"allocated over {_frameMs.Count} frames: {_allocated} bytes in {_allocatingFrames} frames, the last in frame {_lastAllocating}";
        return frames + Environment.NewLine + allocated;
    }

    /// <summary>The value below which the fraction <paramref name="p"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        int rank = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    private static string Summary(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        return $"p50 {F(Percentile(sorted, 0.5))}  p90 {F(Percentile(sorted, 0.9))}  p99 {F(Percentile(sorted, 0.99))}  max {F(sorted[^1])}  mean {F(sorted.Average())}";
    }
}
