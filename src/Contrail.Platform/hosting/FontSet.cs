using Contrail.Platform.Common;
using Raylib_cs;

namespace Contrail.Platform.Hosting;

/// <summary>
/// The two faces the game writes with, regular and bold, rasterised once at a large size and scaled down smoothly.
/// Falls back to the drawing library's own font when the machine has no TrueType font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Glyph height in the atlas, in pixels; titles are drawn up to about this size without blur.</summary>
    private const int AtlasSize = 112;

    private readonly List<Font> _loaded = new();

    public FontSet(Log log)
    {
        Regular = Load("sans-serif", log);
        Bold = Load("sans-serif:bold", log);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>True when at least one face came from a font file rather than the built-in bitmap font.</summary>
    public bool Scalable => _loaded.Count > 0;

    private Font Load(string pattern, Log log)
    {
        string? path = FontLocator.Find(pattern);
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                font.Texture = texture;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _loaded.Add(font);
                log.Info($"Font for \"{pattern}\": {path}");
                return font;
            }
        }
        log.Info($"No TrueType font for \"{pattern}\"; using the built-in font.");
        return Raylib.GetFontDefault();
    }

    private static readonly int[] Marks = [0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B6, 0x266A];

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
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
