using System.Runtime.InteropServices;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Processor time spent so far, by the calling thread or by the whole process (every thread, a software renderer's
/// own included), from the system's clocks. On a shared machine a frame's wall time moves with the other work; the
/// processor time it needed moves far less, so the report gives both. Reading allocates nothing; where the system
/// has no such clock (not Linux) it reads 0.
/// </summary>
internal static partial class ProcessorClock
{
    private const int ProcessClock = 2; // CLOCK_PROCESS_CPUTIME_ID
    private const int ThreadClock = 3;  // CLOCK_THREAD_CPUTIME_ID
    private static readonly bool Available = OperatingSystem.IsLinux();

    /// <summary>Whether the clocks read anything on this system.</summary>
    public static bool IsAvailable => Available;

    /// <summary>The calling thread's processor time, in milliseconds.</summary>
    public static double ThreadMs() => Read(ThreadClock);

    /// <summary>The whole process's processor time, every thread's together, in milliseconds.</summary>
    public static double ProcessMs() => Read(ProcessClock);

    private static double Read(int clock)
    {
        if (!Available || ClockGetTime(clock, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
