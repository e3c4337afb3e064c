using Contrail.Platform.Rendering;
using Raylib_cs;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Uploads the pixel buffers of procedural sprites to the graphics card on first use and keeps the texture
/// in the sprite's back-end slot. Textures get mipmaps and smooth filtering, since sprites are drawn smaller than painted.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly List<Sprite> _uploaded = new();

    /// <summary>The sprite's texture, uploading it now if needed.</summary>
    public Texture2D Get(Sprite sprite, bool repeat = false)
    {
        if (sprite.BackendHandle is Texture2D t) return t;
        var texture = Upload(sprite, repeat);
        sprite.BackendHandle = texture;
        _uploaded.Add(sprite);
        return texture;
    }

    private static unsafe Texture2D Upload(Sprite sprite, bool repeat)
    {
        var pixels = BleedIntoTransparent(sprite.Pixels, sprite.Width, sprite.Height);
        // The library's own allocation, so it can add the smaller levels in place: made here, they cost far less
        // than asking a software renderer to make them.
        var image = Raylib.GenImageColor(sprite.Width, sprite.Height, Raylib_cs.Color.Blank);
        pixels.AsSpan().CopyTo(new Span<Rgba32>(image.Data, pixels.Length));
        if (!repeat) Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, repeat ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Copies the colour of visible pixels into their fully transparent neighbours, a few pixels deep.
    /// Filtering blends a shape's edge with its surroundings; without this the surroundings are black and edges turn dark.
    /// </summary>
    internal static Rgba32[] BleedIntoTransparent(Rgba32[] source, int width, int height, int passes = 4)
    {
        var pixels = (Rgba32[])source.Clone();
        var next = (Rgba32[])source.Clone();
        var known = new bool[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) known[i] = pixels[i].A > 0;
        var nowKnown = (bool[])known.Clone();
        for (int pass = 0; pass < passes; pass++)
        {
            bool changed = false;
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (known[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                    int j = ny * width + nx;
                    if (!known[j]) continue;
                    r += pixels[j].R; g += pixels[j].G; b += pixels[j].B; n++;
                }
                if (n == 0) continue;
                next[i] = new Rgba32((byte)(r / n), (byte)(g / n), (byte)(b / n), 0);
                nowKnown[i] = true;
                changed = true;
            }
            if (!changed) break;
            Array.Copy(next, pixels, pixels.Length);
            Array.Copy(nowKnown, known, known.Length);
        }
        return pixels;
    }

    public void Dispose()
    {
        foreach (var sprite in _uploaded)
        {
            if (sprite.BackendHandle is Texture2D t) Raylib.UnloadTexture(t);
            sprite.BackendHandle = null;
        }
        _uploaded.Clear();
    }
}
