using Contrail.Platform.Rendering;
using Raylib_cs;

namespace Contrail.Platform.Backends;

/// <summary>Puts a picture on the window's title bar and in the task switcher.</summary>
internal static class RaylibWindowIcon
{
    /// <summary>Sets the icon from a square picture (straight RGBA); call on the window's thread once it is open.</summary>
    public static unsafe void Set(Sprite icon)
    {
        var image = Raylib.GenImageColor(icon.Width, icon.Height, Raylib_cs.Color.Blank);
        icon.Pixels.AsSpan(0, icon.Width * icon.Height).CopyTo(new Span<Rgba32>(image.Data, icon.Width * icon.Height));
        // The library copies the pixels for the window system.
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
