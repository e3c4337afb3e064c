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
    /// Does a sprite's share of the upload that needs no graphics card now, on the calling thread, so that the upload on
    /// the window's thread only copies: its edges bled into the library's own image, the smaller levels added unless it
    /// is <paramref name="tiled"/> (drawn repeated), and for a tiled one the cells that hold anything. Meant for the
    /// pictures the first frame shows, on workers.
    /// </summary>
    public static unsafe void PrepareAhead(Sprite sprite, bool tiled = false)
    {
        if (sprite.BackendHandle is not null) return;
        var source = sprite.Pixels;
        var image = ImageOf(BleedIntoTransparent(source, sprite.Width, sprite.Height), sprite.Width, sprite.Height, mipmaps: !tiled);
        sprite.BackendHandle = new Prepared(source, tiled, image, tiled ? PatternCells.Of(source, sprite.Width, sprite.Height) : null);
    }

    /// <summary>The cells of a tiled sprite that hold anything, if they were worked out ahead; null otherwise.</summary>
    public static PatternCells.Run[]? PreparedCells(Sprite sprite) =>
        sprite.BackendHandle is Prepared p && ReferenceEquals(p.Source, sprite.Pixels) ? p.Cells : null;

    /// <summary>A sprite readied for the upload: the pixels it was made from, how, the image to copy, a tile's cells.</summary>
    private sealed record Prepared(Rgba32[] Source, bool Tiled, Image Image, PatternCells.Run[]? Cells);

    /// <summary>The sprite's texture, uploading it now if needed.</summary>
    public Texture2D Get(Sprite sprite, bool repeat = false)
    {
        if (sprite.BackendHandle is Texture2D t) return t;
        var texture = Upload(sprite, repeat);
        sprite.BackendHandle = texture;
        _uploaded.Add(sprite);
        return texture;
    }

    private static Texture2D Upload(Sprite sprite, bool repeat)
    {
        var source = sprite.Pixels;
        Image image;
        // Made ahead only counts while the sprite still holds the pixels it was made from, and as it is drawn now.
        if (sprite.BackendHandle is Prepared p && ReferenceEquals(p.Source, source) && p.Tiled == repeat) image = p.Image;
        else
        {
            if (sprite.BackendHandle is Prepared stale) Raylib.UnloadImage(stale.Image);
            image = ImageOf(BleedIntoTransparent(source, sprite.Width, sprite.Height), sprite.Width, sprite.Height, mipmaps: !repeat);
        }
        sprite.BackendHandle = null;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, repeat ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        if (!repeat) NearestLevel(texture);
        return texture;
    }

    /// <summary>
    /// The pixels in the library's own allocation, so it can add the smaller levels in place: made on the CPU, they cost
    /// far less than asking a software renderer to make them. Needs no graphics card.
    /// </summary>
    private static unsafe Image ImageOf(Rgba32[] pixels, int width, int height, bool mipmaps)
    {
        var image = Raylib.GenImageColor(width, height, Raylib_cs.Color.Blank);
        pixels.AsSpan().CopyTo(new Span<Rgba32>(image.Data, pixels.Length));
        if (mipmaps) Raylib.ImageMipmaps(&image);
        return image;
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
