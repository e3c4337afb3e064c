namespace Contrail.Platform.Hosting;

/// <summary>
/// Tells whether a window can be opened at all, before asking the windowing library:
/// without an X or Wayland display it would fail deep inside its start-up with a cryptic message.
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when the environment names a display (Linux and the BSDs); other systems always have one.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
