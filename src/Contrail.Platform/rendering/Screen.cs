namespace Contrail.Platform.Rendering;

/// <summary>
/// The logical screen: a fixed 1080 × 1920 picture that the window letterboxes.
/// Screen points are in its pixels with the origin at the bottom-left; the interface canvas is the same size.
/// </summary>
public static class Screen
{
    public const int width = 1080;
    public const int height = 1920;
}
