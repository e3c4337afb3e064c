using System.Numerics;

namespace Contrail.Platform.Rendering;

/// <summary>
/// Where the 1080 × 1920 logical screen sits in a window of any size: scaled to fit, centred, bars on the two free sides.
/// Window pixels have their origin top-left (as the windowing library reports them); screen points bottom-left.
/// </summary>
public readonly struct Letterbox
{
    /// <summary>The letterbox of a window of the given size in pixels.</summary>
    public Letterbox(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / (float)Screen.width, WindowHeight / (float)Screen.height);
        // Whole pixels: a picture starting half-way into a pixel leaves a column (or row) on its far side that neither
        // it nor the bar beside it covers, a seam that shows whatever reached past the picture.
        OffsetX = MathF.Floor((WindowWidth - Screen.width * Scale) / 2f);
        OffsetY = MathF.Floor((WindowHeight - Screen.height * Scale) / 2f);
    }

    /// <summary>Window size in pixels.</summary>
    public int WindowWidth { get; }

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; }

    /// <summary>Window pixels per logical screen pixel.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the picture in window pixels, a whole number.</summary>
    public float OffsetX { get; }

    /// <summary>Top edge of the picture in window pixels, a whole number.</summary>
    public float OffsetY { get; }

    /// <summary>Size of the picture in window pixels.</summary>
    public float PictureWidth => Screen.width * Scale;

    /// <summary>Height of the letterboxed picture in window pixels.</summary>
    public float PictureHeight => Screen.height * Scale;

    /// <summary>A window pixel (top-left origin) as a logical screen point (bottom-left origin); may lie outside the screen.</summary>
    public Vector2 WindowToScreen(Vector2 window) =>
        new((window.X - OffsetX) / Scale, Screen.height - (window.Y - OffsetY) / Scale);

    /// <summary>A logical screen point (bottom-left origin) as a window pixel (top-left origin).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) =>
        new(OffsetX + screen.X * Scale, OffsetY + (Screen.height - screen.Y) * Scale);

    /// <summary>Whether a window pixel shows the picture rather than a bar.</summary>
    public bool IsOnPicture(Vector2 window) =>
        window.X >= OffsetX && window.X < OffsetX + PictureWidth && window.Y >= OffsetY && window.Y < OffsetY + PictureHeight;
}
