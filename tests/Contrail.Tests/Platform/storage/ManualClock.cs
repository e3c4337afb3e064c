using System.Diagnostics;

namespace Contrail.Tests.Storage;

/// <summary>Real time as a test sets it, in the stopwatch ticks the preference writer reads.</summary>
internal sealed class ManualClock(double seconds)
{
    public double Seconds { get; set; } = seconds;

    public long Ticks() => (long)(Seconds * Stopwatch.Frequency);
}
