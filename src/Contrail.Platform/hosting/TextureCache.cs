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

    /// <summary>
    /// Does a sprite's share of the upload that needs no graphics card (its edges bled) now, on the calling thread, so
    /// that the upload on the window's thread only copies. Meant for the pictures the first frame shows, on workers.
    /// </summary>
    public static void PrepareAhead(Sprite sprite)
    {
        if (sprite.BackendHandle is not null) return;
        var source = sprite.Pixels;
        sprite.BackendHandle = new Bled(source, BleedIntoTransparent(source, sprite.Width, sprite.Height));
    }

    /// <summary>A sprite's pixels with their edges bled, and the pixels they were made from.</summary>
    private sealed record Bled(Rgba32[] Source, Rgba32[] Pixels);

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
        var source = sprite.Pixels;
        // Made ahead only counts while the sprite still holds the pixels it was made from.
        var pixels = sprite.BackendHandle is Bled b && ReferenceEquals(b.Source, source) ? b.Pixels
            : BleedIntoTransparent(source, sprite.Width, sprite.Height);
        // The library's own allocation, so it can add the smaller levels in place: made here, they cost far less
        // than asking a software renderer to make them.
        var image = Raylib.GenImageColor(sprite.Width, sprite.Height, Raylib_cs.Color.Blank);
        pixels.AsSpan().CopyTo(new Span<Rgba32>(image.Data, pixels.Length));
        if (!repeat) Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, repeat ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        if (!repeat) NearestLevel(texture);
        return texture;
    }

    /// <summary>
    /// Smooth within the nearest smaller level rather than between two: half the texel reads of trilinear
    /// filtering on a software renderer, and the same picture for art drawn at one steady size.
    /// </summary>
    internal static void NearestLevel(Texture2D texture)
    {
        const int MinFilter = 0x2801, LinearMipmapNearest = 0x2701;
        if (texture.Mipmaps > 1) Rlgl.TextureParameters(texture.Id, MinFilter, LinearMipmapNearest);
    }

    /// <summary>
    /// Copies the colour of visible pixels into their fully transparent neighbours, a few pixels deep.
    /// Filtering blends a shape's edge with its surroundings; without this the surroundings are black and edges turn dark.
    /// </summary>
    internal static Rgba32[] BleedIntoTransparent(Rgba32[] source, int width, int height, int passes = 4)
    {
        var pixels = (Rgba32[])source.Clone();
        var known = new bool[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) known[i] = pixels[i].A > 0;
        // Only transparent pixels next to a known one change in a pass, so each pass visits just that frontier
        // rather than the whole picture (a sky tile is mostly clear).
        var frontier = new List<int>();
        var queued = new bool[pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
            if (!known[i] && HasKnownNeighbour(known, i, width, height)) { frontier.Add(i); queued[i] = true; }
        var colours = new List<Rgba32>();
        var next = new List<int>();
        for (int pass = 0; pass < passes && frontier.Count > 0; pass++)
        {
            colours.Clear();
            foreach (int i in frontier) colours.Add(Average(pixels, known, i, width, height));
            for (int k = 0; k < frontier.Count; k++)
            {
                pixels[frontier[k]] = colours[k];
                known[frontier[k]] = true;
            }
            next.Clear();
            foreach (int i in frontier)
            {
                int x = i % width, y = i / width;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                    int j = ny * width + nx;
                    if (known[j] || queued[j]) continue;
                    queued[j] = true;
                    next.Add(j);
                }
            }
            (frontier, next) = (next, frontier);
        }
        return pixels;
    }

    private static bool HasKnownNeighbour(bool[] known, int i, int width, int height)
    {
        int x = i % width, y = i / width;
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if ((uint)nx < (uint)width && (uint)ny < (uint)height && known[ny * width + nx]) return true;
        }
        return false;
    }

    /// <summary>The mean colour of the known pixels around <paramref name="i"/>, fully transparent.</summary>
    private static Rgba32 Average(Rgba32[] pixels, bool[] known, int i, int width, int height)
    {
        int x = i % width, y = i / width, r = 0, g = 0, b = 0, n = 0;
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
            int j = ny * width + nx;
            if (!known[j]) continue;
            r += pixels[j].R; g += pixels[j].G; b += pixels[j].B; n++;
        }
        return new Rgba32((byte)(r / n), (byte)(g / n), (byte)(b / n), 0);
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
