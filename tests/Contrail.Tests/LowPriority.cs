using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Contrail.Tests;

/// <summary>
/// The suite runs at the least priority, beside the live sound test (a test process of its own, at normal priority),
/// which needs the processor on time to hear the game as a player would. Every thread of this process is lowered as it
/// loads the tests; threads started later, and every game and tool a test starts, inherit that.
/// </summary>
internal static class LowPriority
{
    private const int PrioProcess = 0, Lowest = 19;

    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "Must run before the first test starts a thread or a game.")]
    internal static void Lower()
    {
        if (!OperatingSystem.IsLinux()) return;
        // On Linux each thread has its own priority: the threads already running are lowered one by one.
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
            if (int.TryParse(Path.GetFileName(task), out int id)) _ = setpriority(PrioProcess, id, Lowest);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int priority);
}
