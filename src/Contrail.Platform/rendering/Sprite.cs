namespace Contrail.Platform.Rendering;

/// <summary>
/// A picture drawn by code at start-up: a pixel buffer, row 0 at the top.
/// The window back-end uploads it once; headless runs keep only the pixels.
/// </summary>
public sealed class Sprite
{
    /// <summary>A sprite over a pixel buffer of exactly <paramref name="width"/> times <paramref name="height"/> pixels.</summary>
    public Sprite(string name, int width, int height, Rgba32[] pixels, float pixelsPerUnit = 100f)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sprite's name, for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Size in texture pixels.</summary>
    public int Width { get; }

    /// <summary>Height in texture pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA pixels, row by row from the top.</summary>
    public Rgba32[] Pixels { get; }

    /// <summary>Texture pixels per world unit: a 110-pixel sprite at 100 is 1.1 units wide in the world.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Slot for the window back-end's uploaded texture.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Name and size.</summary>
    public override string ToString() => $"sprite \"{Name}\" {Width}×{Height}";
}
