namespace Contrail.Platform.Backends;

/// <summary>
/// How many drawing threads the software renderer (Mesa's, where there is no graphics card to draw with) is asked for.
/// By itself it takes one a processor and waits for the slowest of them at the end of each frame, so any other work on
/// any processor (the game's own sound and workers, the display server, other programs) holds up a frame until that
/// thread gets its turn. Half the processors, at most 8, leave room for that work; a player's own
/// <c>LP_NUM_THREADS</c> stands. The renderer reads it from the C library's environment when the window opens.
/// </summary>
internal static class SoftwareRendererThreads
{
    /// <summary>The renderer's own setting.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The threads asked for on a machine with <paramref name="processors"/>; null leaves the renderer's own choice.</summary>
    public static int? For(int processors) => processors <= 2 ? null : Math.Min((processors + 1) / 2, 8);

    /// <summary>Asks for them unless the player set their own; call first thing in Main, before any other thread starts.</summary>
    public static void Ask()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        if (For(Environment.ProcessorCount) is not int threads) return;
        NativeEnvironment.SetEnv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }
}
