namespace Contrail.Desktop;

/// <summary>
/// The settings file meets the command line: what the command line gives wins for that start and is not written back;
/// what the player did with the window (moved it, resized it, went fullscreen) is remembered for the next start.
/// </summary>
public static class DesktopSetup
{
    /// <summary>The options this start runs with: the command line's, and the settings' where it gave none.</summary>
    public static GameOptions Apply(GameOptions options, DesktopSettings settings)
    {
        var o = options;
        if (!options.IsGiven("--controls") && settings.Controls is { } controls) o = o with { Controls = controls };
        if (!options.IsGiven("--window"))
            o = o with { WindowSize = settings.WindowSize, WindowPosition = settings.WindowSize is null ? null : settings.WindowPosition };
        if (!options.IsGiven("--fullscreen")) o = o with { Fullscreen = settings.Fullscreen };
        return o;
    }

    /// <summary>
    /// Takes the window as the player left it into the settings: its place and size out of fullscreen, and whether it was
    /// in fullscreen; each only where the command line did not set it for this start.
    /// </summary>
    public static void Remember(DesktopSettings settings, GameOptions options, (int X, int Y, int W, int H, bool Fullscreen) window)
    {
        if (!options.IsGiven("--window") && window.W > 0 && window.H > 0)
        {
            settings.WindowSize = (window.W, window.H);
            settings.WindowPosition = (window.X, window.Y);
        }
        if (!options.IsGiven("--fullscreen")) settings.Fullscreen = window.Fullscreen;
    }
}
