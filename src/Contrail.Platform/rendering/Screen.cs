namespace Contrail.Platform.Rendering;

/// <summary>
/// The logical screen: a fixed 1080 × 1920 picture that the window letterboxes.
/// Screen points are in its pixels with the origin at the bottom-left; the interface canvas is the same size.
/// </summary>
public static class Screen
{
#pragma warning disable IDE1006 // the game's components read Screen.width and Screen.height by these names
    /// <summary>Width of the logical screen in pixels.</summary>
    public const int width = 1080;

    /// <summary>Height of the logical screen in pixels.</summary>
    public const int height = 1920;
#pragma warning restore IDE1006
}
