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
string? path = FontLocator.Find(pattern);if (path is null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, c, codepoints.Length, FontType.Default);
if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // The smaller levels too, here rather than on the graphics card: a software renderer makes them slowly.
        Raylib.ImageMipmaps(&atlas);
return new Raster { Path = path, Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
    }

    private unsafe Font Upload(string pattern, Raster? raster, Log log)
    {
        if (raster is not null)
        {
var texture = Raylib.LoadTextureFromImage(raster.Atlas);
            Raylib.UnloadImage(raster.Atlas);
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
