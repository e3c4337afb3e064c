using Contrail.Platform.Input;

namespace Contrail.Desktop;

/// <summary>
/// What a desktop player sets up once and expects to find again: the window's size and place, fullscreen, the
/// controls preset and the keys. Kept in a settings file of its own, never in the progress record. A value left
/// unset is the game's default; the command line overrides any of them for one start.
/// </summary>
public sealed class DesktopSettings
{
    /// <summary>The window's size in pixels, out of fullscreen; null fits the window to the monitor.</summary>
    public (int W, int H)? WindowSize { get; set; }

    /// <summary>The window's top-left corner on the desktop, in pixels; null centres it.</summary>
    public (int X, int Y)? WindowPosition { get; set; }

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The controls preset; null is the default (touch).</summary>
    public ControlPreset? Controls { get; set; }

    /// <summary>The keys of every action.</summary>
    public KeyBindings Keys { get; set; } = new();
}
