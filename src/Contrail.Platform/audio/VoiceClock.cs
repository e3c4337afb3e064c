namespace Contrail.Platform.Audio;

/// <summary>
/// Where a live mixer puts a start asked for at a wall-clock time: one fixed lead later on the device's own frame
/// count, so starts keep exactly the spacing they were asked with. The lead is one device period plus a margin: a start
/// asked just after a block was taken waits for the next one, and must still find its sample ahead of it. A start that
/// comes later than that (a stalled frame) sounds at once and widens the margin for a while.
/// Used by the thread that renders only.
/// </summary>
public sealed class VoiceClock
{
    /// <summary>
    /// Margin over one device period: the time a frame may take to ask for its sounds after it began. Generous, since
    /// a tap's answer does not wait for it (it goes into the next block); a start that misses it sounds late.
    /// </summary>
    public const double MarginSeconds = 0.008;

    /// <summary>Most the margin widens after late starts.</summary>
    public const double MostExtraSeconds = 0.03;

    private const int PeriodHistory = 32;

    private readonly int _rate;
    private readonly int[] _periods = new int[PeriodHistory];
    private int _periodAt;
    private double _origin;
    private bool _started;
    private double _extra;
    private double _lastWall = double.NaN;

    /// <summary>A clock for a device that plays <paramref name="sampleRate"/> frames a second.</summary>
    public VoiceClock(int sampleRate) => _rate = sampleRate;

    /// <summary>The largest block the device asked for lately: its period, in frames.</summary>
    public int PeriodFrames { get; private set; }

    /// <summary>Blocks the device has asked for.</summary>
    public long Blocks { get; private set; }

    /// <summary>Starts that came too late for their sample and sounded at the start of the next block.</summary>
    public int LateStarts { get; private set; }

    /// <summary>The latest any start came, in seconds.</summary>
    public double WorstLateSeconds { get; private set; }

    /// <summary>
    /// The longest the device went between asking for two blocks, in seconds, past its first second: much over a period
    /// means the thread that renders was kept from the processor (or the device stalled), and the server ran dry.
    /// </summary>
    public double LongestGapSeconds { get; private set; }

    /// <summary>From a start's asked time to its sound leaving the mixer, in seconds.</summary>
    public double LeadSeconds => PeriodFrames / (double)_rate + MarginSeconds + _extra;

    /// <summary>The device asks for <paramref name="frames"/> frames from frame <paramref name="rendered"/> at wall time <paramref name="wall"/>.</summary>
    internal void Observe(long rendered, double wall, int frames)
    {
        Blocks++;
        // The first second is the device settling in.
        if (rendered > _rate) LongestGapSeconds = Math.Max(LongestGapSeconds, wall - _lastWall);
        _lastWall = wall;
        _periods[_periodAt] = frames;
        _periodAt = (_periodAt + 1) % PeriodHistory;
        int most = 0;
        foreach (int p in _periods) most = Math.Max(most, p);
        PeriodFrames = most;
        double origin = rendered - _rate * wall;
        // A block is asked for on time or late (the thread was busy), never early: the earliest-looking block marks the
        // device's clock. The mark slides back by a twentieth of a frame a block (about 55 parts in a million, more than
        // the two clocks drift), so starts keep their spacing to a tenth of a millisecond. A jump (the device stalled)
        // is taken at once.
        if (!_started || origin > _origin || origin < _origin - 0.02 * _rate) _origin = origin;
        else _origin -= 0.05;
        _started = true;
        _extra *= 0.998;
    }

    /// <summary>The frame on which a start asked at <paramref name="wall"/> seconds sounds; no earlier than <paramref name="rendered"/>.</summary>
    internal long SampleOf(double wall, long rendered)
    {
        long at = (long)Math.Round(_origin + _rate * (wall + LeadSeconds));
        if (at >= rendered) return at;
        LateStarts++;
        double late = (rendered - at) / (double)_rate;
        WorstLateSeconds = Math.Max(WorstLateSeconds, late);
        _extra = Math.Min(MostExtraSeconds, _extra + late);
        return rendered;
    }
}
