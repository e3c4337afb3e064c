using Contrail.Platform.Common;
using Raylib_cs;

namespace Contrail.Platform.Backends;

/// <summary>
/// The two faces the game writes with, regular and bold, rasterised once at a large size and scaled down smoothly.
/// Finding the font files (fontconfig) and rasterising their glyphs need no window, so both run on worker threads
/// from the host's creation while the window opens (<see cref="Prepare"/>); only the atlas upload waits for the window.
/// Falls back to the drawing library's own font when the machine has no TrueType font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Glyph height in the atlas, in pixels; titles are drawn up to about this size without blur.</summary>
    private const int AtlasSize = 112;

    /// <summary>The library's own padding around each glyph in an atlas.</summary>
    private const int GlyphPadding = 4;

    private static readonly string[] Patterns = ["sans-serif", "sans-serif:bold"];

    private readonly List<Font> _loaded = new();

    /// <summary>Glyphs rasterised off the main thread, waiting for their atlas to be uploaded.</summary>
    internal sealed unsafe class Raster
    {
        public required string Path { get; init; }
        public required GlyphInfo* Glyphs { get; init; }
        public required Rectangle* Recs { get; init; }
        public required Image Atlas { get; init; }
        public required int Count { get; init; }
    }

    /// <summary>
    /// Starts finding and rasterising both faces, each on a thread of its own rather than the shared pool's: at start-up
    /// the pool is busy with the game's pictures, and the window waits for the fonts.
    /// </summary>
    public static Task<Raster?[]> Prepare() => Task.WhenAll(Patterns.Select(p =>
        Task.Factory.StartNew(() => Rasterise(p), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)));

    /// <summary>The faces, uploading what <paramref name="prepared"/> rasterised (call on the window's thread).</summary>
    public FontSet(Log log, Task<Raster?[]> prepared)
    {
        #pragma warning disable RS0030 // once, before the first frame
        var rasters = prepared.GetAwaiter().GetResult();
        #pragma warning restore RS0030
        Regular = Upload(Patterns[0], rasters[0], log);
        Bold = Upload(Patterns[1], rasters[1], log);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>True when at least one face came from a font file rather than the built-in bitmap font.</summary>
    public bool Scalable => _loaded.Count > 0;

    private static unsafe Raster? Rasterise(string pattern)
    {
        string? path = FontLocator.Find(pattern);
        if (path is null) return null;
        // The file is needed only while its glyphs are rasterised: read outside the collected heap, it goes back to the
        // system at once rather than staying as garbage until the collector runs.
        byte* data = null;
        int length;
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        try
        {
            using var file = File.OpenHandle(path);
            long size = RandomAccess.GetLength(file);
            if (size is <= 0 or > int.MaxValue) return null;
            length = (int)size;
            data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)length);
            for (int read = 0, got; read < length; read += got)
                if ((got = RandomAccess.Read(file, new Span<byte>(data + read, length - read), read)) == 0) return null;
            fixed (int* c = codepoints)
                glyphs = Raylib.LoadFontData(data, length, AtlasSize, c, codepoints.Length, FontType.Default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(data);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        // Each glyph's own bitmap is only for painting text on the CPU, which the game never does: the atlas holds them.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // The smaller levels too, here rather than on the graphics card: a software renderer makes them slowly.
        Raylib.ImageMipmaps(&atlas);
        atlas = CoverageOnly(atlas);
        return new Raster { Path = path, Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
    }

    /// <summary>
    /// The library's atlas is white everywhere with the glyphs' coverage as alpha: only the coverage is kept, one byte a
    /// texel rather than two, every level of it, and read back as white with that alpha on the card
    /// (<see cref="GlTextureCalls.WhiteWithAlpha"/>).
    /// </summary>
    private static unsafe Image CoverageOnly(Image atlas)
    {
        long texels = Texels(atlas);
        var coverage = (byte*)Raylib.MemAlloc((uint)texels);
        var pairs = (byte*)atlas.Data;
        for (long i = 0; i < texels; i++) coverage[i] = pairs[2 * i + 1];
        var image = atlas with { Data = coverage, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(atlas);
        return image;
    }

    /// <summary>The coverage as the library's own white-and-alpha atlas again, for a graphics library that cannot read it as such.</summary>
    private static unsafe Image WhiteAndAlpha(Image coverage)
    {
        long texels = Texels(coverage);
        var pairs = (byte*)Raylib.MemAlloc((uint)(texels * 2));
        var alpha = (byte*)coverage.Data;
        for (long i = 0; i < texels; i++)
        {
            pairs[2 * i] = 255;
            pairs[2 * i + 1] = alpha[i];
        }
        var full = coverage with { Data = pairs, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.UnloadImage(coverage);
        return full;
    }

    /// <summary>Texels in all of an image's levels, each level following the one before.</summary>
    private static long Texels(Image image)
    {
        long texels = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < Math.Max(1, image.Mipmaps); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            texels += (long)w * h;
        return texels;
    }

    private unsafe Font Upload(string pattern, Raster? raster, Log log)
    {
        if (raster is not null)
        {
            bool swizzled = GlTextureCalls.Available;
            var atlas = swizzled ? raster.Atlas : WhiteAndAlpha(raster.Atlas);
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            if (texture.Id != 0 && swizzled) GlTextureCalls.WhiteWithAlpha(texture.Id);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                TextureCache.NearestLevel(texture);
                var font = new Font
                {
                    BaseSize = AtlasSize,
                    GlyphCount = raster.Count,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = raster.Recs,
                    Glyphs = raster.Glyphs,
                };
                _loaded.Add(font);
                log.Info($"Font for \"{pattern}\": {raster.Path}");
                return font;
            }
            Raylib.UnloadFontData(raster.Glyphs, raster.Count);
            Raylib.MemFree(raster.Recs);
        }
        log.Info($"No TrueType font for \"{pattern}\"; using the built-in font.");
        return Raylib.GetFontDefault();
    }

    private static readonly int[] Marks = [0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B6, 0x266A];

    private static int[] Codepoints()
    {
        var list = new List<int>();
        // Every text the game shows is ASCII; the accented letters of Latin-1 would double the atlas and its memory.
        for (int c = 32; c < 127; c++) list.Add(c);
        // Arrows, bullets and marks that menus and hints use.
        list.AddRange(Marks);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _loaded) Raylib.UnloadFont(f);
        _loaded.Clear();
    }
}
