using System.Globalization;
using System.Text;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Frame costs of a session, for the <c>--stats</c> report. What a player feels is the slowest frame, so the frame's
/// own work (update and drawing, not the wait for the display) is reported to its tail: p50, p99, p99.9, the
/// maximum, how many frames went over 8 ms and over a 60 Hz frame, and the slowest few with what ran in them. Also
/// the drawing alone, the whole frame, the processor time the work took (on its thread and in the whole process),
/// and what the frames allocated on their thread with the last frame that did (steady frames allocate nothing, so it
/// shows when the game settled). The first second opens the window, warms caches and compiles code, so it is
/// reported apart. Recording allocates nothing, however long the session.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Seconds at the start that are reported apart from the rest.</summary>
    public const double WarmUpSeconds = 1.0;

    /// <summary>The longest a frame's own work should take, in milliseconds.</summary>
    public const double BudgetMs = 8.0;

    /// <summary>A frame at 60 Hz, in milliseconds: work over this misses the display's next refresh.</summary>
    public const double RefreshMs = 1000.0 / 60.0;

    private const int SlowestKept = 8;

    private readonly FrameTimeHistogram _work = new();
    private readonly FrameTimeHistogram _draw = new();
    private readonly FrameTimeHistogram _frame = new();
    private readonly FrameTimeHistogram _threadCpu = new();
    private readonly FrameTimeHistogram _processCpu = new();
    private readonly bool _drawing;
    // The slowest frames after the warm-up, slowest first.
    private readonly (int Frame, double At, FrameSample Sample)[] _slowest = new (int, double, FrameSample)[SlowestKept];
    private int _slowestCount;
    private int _seen;
    private int _warmUpFrames;
    private double _warmUpMaxMs;
    private int _overBudget;
    private int _overRefresh;
    private long _allocated;
    private int _allocatingFrames;
    private int _lastAllocating;
    private int _collections;
    private double _pauseTotalMs, _pauseMaxMs;

    /// <summary>Statistics of frames; without <paramref name="drawing"/> (headless) a frame is all work.</summary>
    public FrameStats(bool drawing = true) => _drawing = drawing;

    /// <summary>Frames counted after the warm-up.</summary>
    public int Count => _work.Count;

    /// <summary>The last frame (counted from 1, warm-up included) that allocated anything; 0 when none did.</summary>
    public int LastAllocatingFrame => _lastAllocating;

    /// <summary>Frames after the warm-up whose own work took longer than <see cref="BudgetMs"/>.</summary>
    public int OverBudget => _overBudget;

    /// <summary>Frames after the warm-up whose own work took longer than <see cref="RefreshMs"/>.</summary>
    public int OverRefresh => _overRefresh;

    /// <summary>The own work, in milliseconds, that the fraction <paramref name="p"/> of the counted frames did not exceed.</summary>
    public double WorkPercentile(double p) => _work.Percentile(p);

    /// <summary>The longest own work of a counted frame, in milliseconds.</summary>
    public double WorkMax => _work.Max;

    /// <summary>The frames counted, slowest first (at most a few): each with its number (from 1) and start in seconds.</summary>
    public IEnumerable<(int Frame, double AtSeconds, FrameSample Sample)> Slowest => _slowest.Take(_slowestCount);

    /// <summary>
    /// Records one frame that started <paramref name="atSeconds"/> after the first one did; frames in the first
    /// <see cref="WarmUpSeconds"/> count only towards the warm-up's line.
    /// </summary>
    public void Add(double atSeconds, in FrameSample sample)
    {
        _seen++;
        if (atSeconds < WarmUpSeconds)
        {
            _warmUpFrames++;
            _warmUpMaxMs = Math.Max(_warmUpMaxMs, sample.WorkMs);
            return;
        }
        _work.Add(sample.WorkMs);
        _draw.Add(sample.DrawMs);
        _frame.Add(sample.FrameMs);
        _threadCpu.Add(sample.ThreadCpuMs);
        _processCpu.Add(sample.ProcessCpuMs);
        if (sample.WorkMs > BudgetMs) _overBudget++;
        if (sample.WorkMs > RefreshMs) _overRefresh++;
        KeepIfSlow(atSeconds, sample);
        _collections += sample.Collections;
        _pauseTotalMs += sample.CollectionPauseMs;
        _pauseMaxMs = Math.Max(_pauseMaxMs, sample.CollectionPauseMs);
        if (sample.AllocatedBytes <= 0) return;
        _allocated += sample.AllocatedBytes;
        _allocatingFrames++;
        _lastAllocating = _seen;
    }

    // Insertion into a short array kept in order: no allocation, and a handful of comparisons a frame.
    private void KeepIfSlow(double atSeconds, in FrameSample sample)
    {
        int at = _slowestCount;
        while (at > 0 && _slowest[at - 1].Sample.WorkMs < sample.WorkMs) at--;
        if (at >= SlowestKept) return;
        int last = Math.Min(_slowestCount, SlowestKept - 1);
        for (int i = last; i > at; i--) _slowest[i] = _slowest[i - 1];
        _slowest[at] = (_seen, atSeconds, sample);
        _slowestCount = Math.Min(_slowestCount + 1, SlowestKept);
    }

    /// <summary>The report, a line each: own work, drawing and whole frames, the warm-up, the slowest frames, allocations.</summary>
    public string Report()
    {
        var text = new StringBuilder();
        string warmUp = $"first second: {_warmUpFrames} frames, work max {F(_warmUpMaxMs)} ms";
        if (_work.Count == 0) return $"frame times: too few frames to report after the first second{Environment.NewLine}{warmUp}";
        int n = _work.Count;
        text.AppendLine(CultureInfo.InvariantCulture,
            $"work ms over {n} frames after the first second: p50 {F(_work.Percentile(0.5))}  p99 {F(_work.Percentile(0.99))}  p99.9 {F(_work.Percentile(0.999))}  max {F(_work.Max)}  mean {F(_work.Mean)}  over 8 ms {_overBudget}  over 16.7 ms {_overRefresh}");
        if (_drawing)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"draw ms over {n} frames: {Summary(_draw)}");
            text.AppendLine(CultureInfo.InvariantCulture, $"frame ms over {n} frames, the wait for the display included: {Summary(_frame)}");
        }
        if (_processCpu.Max > 0)
        {
            // What the work needed of the processors, which a busy machine changes far less than the wall time.
            text.AppendLine(CultureInfo.InvariantCulture, $"processor ms of the work over {n} frames, the whole process: {Summary(_processCpu)}");
            text.AppendLine(CultureInfo.InvariantCulture, $"processor ms of the work over {n} frames, the frame's thread: {Summary(_threadCpu)}");
        }
        text.AppendLine(warmUp);
        text.AppendLine(CultureInfo.InvariantCulture,
            $"collections over {n} frames: {_collections}, holding the threads {F(_pauseTotalMs)} ms in all, at most {F(_pauseMaxMs)} ms in a frame");
        text.Append("slowest frames:");
        foreach (var (frame, at, s) in Slowest)
        {
            text.Append(CultureInfo.InvariantCulture, $"{Environment.NewLine}  {F(s.WorkMs)} ms, frame {frame} at {at:0.00} s");
            if (_drawing) text.Append(CultureInfo.InvariantCulture, $": update {F(s.WorkMs - s.DrawMs)}, drawing {F(s.DrawMs)}, {s.Uploads} uploads, {s.Labels} labels, {s.InterfacePaints} interface paints");
            if (_processCpu.Max > 0) text.Append(CultureInfo.InvariantCulture, $", processor {F(s.ThreadCpuMs)} on its thread and {F(s.ProcessCpuMs)} in all");
            text.Append(CultureInfo.InvariantCulture, $", {s.Collections} collections");
            if (s.CollectionPauseMs > 0) text.Append(CultureInfo.InvariantCulture, $" holding it {F(s.CollectionPauseMs)}");
            text.Append(CultureInfo.InvariantCulture, $", {s.AllocatedBytes} bytes");
        }
        text.AppendLine();
        text.Append(_allocatingFrames == 0
            ? $"allocated over {n} frames: nothing"
            : $"allocated over {n} frames: {_allocated} bytes in {_allocatingFrames} frames, the last in frame {_lastAllocating}");
        return text.ToString();
    }

    private static string F(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture);

    private static string Summary(FrameTimeHistogram h) =>
        $"p50 {F(h.Percentile(0.5))}  p90 {F(h.Percentile(0.9))}  p99 {F(h.Percentile(0.99))}  p99.9 {F(h.Percentile(0.999))}  max {F(h.Max)}  mean {F(h.Mean)}";
}
