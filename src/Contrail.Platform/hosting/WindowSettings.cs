using Contrail.Platform.Input;

namespace Contrail.Platform.Hosting;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class WindowSettings
{
    /// <summary>
    /// Window width in pixels at start; null (with <see cref="Height"/>) fits the window to the monitor as a first start
    /// does (see <see cref="WindowFit"/>).
    /// </summary>
    public int? Width { get; init; }

    /// <summary>Window height in pixels; null fits the monitor.</summary>
    public int? Height { get; init; }

    /// <summary>Top-left corner of the window on the desktop, in pixels; null centres it on the monitor. Ignored when off every monitor.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Start as a borderless window covering the monitor (F11 toggles).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Run as fast as possible: no vertical sync and no frame cap (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Seconds each frame advances the scene by, instead of the time the frame really took (recordings).</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Stop after this many frames; null runs until the window is closed.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save the last frame as a PNG here when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Print frame-time percentiles and what the frames allocated to standard output when the run ends.</summary>
    public bool PrintStats { get; init; }

    /// <summary>
    /// Draw the interface widget by widget every frame instead of laying it from one picture while it holds still:
    /// the same picture, for comparing the two ways and timing them.
    /// </summary>
    public bool DrawWidgetsEachFrame { get; init; }

    /// <summary>
    /// The colour the window shows from the moment it opens until the scene's first frame is drawn, so a start that
    /// must first draw its pictures shows the game's sky rather than a black window.
    /// </summary>
    public Rendering.Color OpeningColor { get; init; } = new(0.0627f, 0.0863f, 0.1216f);

    /// <summary>Where gamepads are read from; null reads the window library's.</summary>
    public IGamepadSource? Gamepads { get; init; }

    /// <summary>The window's icon (a square picture), put on as soon as it is painted; null keeps the system's.</summary>
    public Task<Rendering.Sprite>? Icon { get; init; }

    /// <summary>The window's title bar text.</summary>
    public string Title { get; init; } = "Contrail";
}
