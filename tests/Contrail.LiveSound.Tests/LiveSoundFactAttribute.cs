namespace Contrail.Tests.Hosting;

/// <summary>
/// A test that plays the game in a window into a real sound server: skipped, saying why, where PulseAudio cannot
/// start here, and unless CI requires the window tests, without a display, Xvfb, or the tools that drive the window
/// and the server, or on a machine so busy (a load over the last minute above its number of cores) that the game's
/// sound thread may not get the processor in time (the load is read as the tests are found, before the main suite's
/// own work, which runs at the least priority beside it). CI runs it whatever the load: a skip would let CI pass with
/// the sound unheard.
/// </summary>
public sealed class LiveSoundFactAttribute : FactAttribute
{
    public LiveSoundFactAttribute()
    {
        if (!XvfbDisplay.Required)
        {
            if (!XvfbDisplay.CanRun) Skip = "No display and no Xvfb: the live sound test plays the game in a window.";
            else if (GameWindow.MissingTool is { } tool) Skip = $"{tool} is not installed: the live sound test clicks and takes pictures with it.";
            else if (PulseServer.MissingTool is { } pulse) Skip = $"{pulse} is not installed: the live sound test records a PulseAudio null sink.";
            if (Skip is not null) return;
        }
        if (PulseServer.MissingTool is null && PulseServer.Shared.Problem is { } problem)
            Skip = $"PulseAudio cannot start here ({problem}): the live sound test needs it.";
        else if (!XvfbDisplay.Required && Load() is { } load && load > Environment.ProcessorCount)
            Skip = $"The machine is too busy to judge sound by its timing (load {load:0.0} on {Environment.ProcessorCount} cores): the live sound test is left out (CONTRAIL_WINDOW_TESTS=required runs it whatever the load).";
    }

    /// <summary>The machine's load over the last minute, where the system tells it.</summary>
    internal static double? Load()
    {
        try
        {
            string text = File.ReadAllText("/proc/loadavg");
            return double.Parse(text.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }
}
