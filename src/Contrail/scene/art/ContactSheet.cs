using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// A picture of the whole library for people to look at: rows of sprites on a neutral board, then every sky
/// with the plane, the seekers and a coin at their on-screen size. Not used by the game.
/// </summary>
internal sealed class ContactSheet
{
    private const int Width = 2200, Pad = 16;
    private readonly List<(Sprite s, float scale, int x, int y, (int x0, int y0, int x1, int y1) clip, Color tint)> _placed = new();
    private readonly List<(SkyMaterial sky, int x, int y, int w, int h)> _skies = new();
    private int _x = Pad, _y = Pad, _rowH;

    /// <summary>Starts a new row of sprites.</summary>
    public void Row()
    {
        if (_x == Pad) return;
        _x = Pad;
        _y += _rowH + Pad;
        _rowH = 0;
    }

    public void Add(Sprite s, float scale = 1f)
    {
        int w = (int)(s.Width * scale), h = (int)(s.Height * scale);
        if (_x + w > Width - Pad) Row();
        _placed.Add((s, scale, _x, _y, (0, 0, Width, int.MaxValue), Color.White));
        _x += w + Pad;
        _rowH = Math.Max(_rowH, h);
    }

    /// <summary>
    /// A window (half size, as the default window) onto the 1080 × 1920 canvas: pieces are
    /// centred at canvas pixels (x from the left, y from the top) with a canvas scale and a tint.
    /// </summary>
    public void AddScreen(SkyMaterial sky, IReadOnlyList<(Sprite s, float x, float y, float scale, Color tint)> pieces)
    {
        const int w = 540, h = 960;
        if (_x + w > Width - Pad) Row();
        _skies.Add((sky, _x, _y, w, h));
        foreach (var (s, cx, cy, sc, tint) in pieces)
        {
            float scale = sc / 2f;
            _placed.Add((s, scale, _x + (int)(cx / 2 - s.Width * scale / 2), _y + (int)(cy / 2 - s.Height * scale / 2),
                (_x, _y, _x + w, _y + h), tint));
        }
        _x += w + Pad;
        _rowH = Math.Max(_rowH, h);
    }

    public void Save(string path)
    {
        Row();
        int height = _y + Pad;
        var rgb = new float[Width * height * 3];
        for (int i = 0; i < Width * height; i++)
        {
            int x = i % Width, y = i / Width;
            float v = ((x / 16 + y / 16) & 1) == 0 ? 0.62f : 0.68f;
            rgb[i * 3] = v; rgb[i * 3 + 1] = v; rgb[i * 3 + 2] = v + 0.02f;
        }
        foreach (var (sky, sx, sy, w, h) in _skies) PaintSky(rgb, sky, sx, sy, w, h);
        foreach (var (s, scale, x, y, clip, tint) in _placed) Blit(rgb, s, scale, x, y, clip, tint);
        var o = new Rgba32[Width * height];
        for (int i = 0; i < o.Length; i++)
            o[i] = new Rgba32(B(rgb[i * 3]), B(rgb[i * 3 + 1]), B(rgb[i * 3 + 2]));
        PngWriter.Write(path, Width, height, o);
    }

    private static void PaintSky(float[] rgb, SkyMaterial sky, int sx, int sy, int w, int h)
    {
        float tilePx = sky.PatternTileSize * 40f;
        for (int y = 0; y < h; y++)
        {
            var g = Color.Lerp(sky.Top, sky.Bottom, y / (float)(h - 1));
            for (int x = 0; x < w; x++)
            {
                float r = g.r, gg = g.g, b = g.b;
                if (sky.Pattern is { } p)
                {
                    // Sample the tile in world space; the 0.37 shift shows a seam if there is one.
                    float u = ((x + 0.37f * tilePx) / tilePx % 1f) * p.Width, v = ((y + 0.37f * tilePx) / tilePx % 1f) * p.Height;
                    var c = p.Pixels[Math.Min((int)v, p.Height - 1) * p.Width + Math.Min((int)u, p.Width - 1)];
                    float a = c.A / 255f;
                    r = r * (1 - a) + c.R / 255f * a; gg = gg * (1 - a) + c.G / 255f * a; b = b * (1 - a) + c.B / 255f * a;
                }
                int k = ((sy + y) * Width + sx + x) * 3;
                rgb[k] = r; rgb[k + 1] = gg; rgb[k + 2] = b;
            }
        }
    }

    private static void Blit(float[] rgb, Sprite s, float scale, int ox, int oy, (int x0, int y0, int x1, int y1) clip, Color tint)
    {
        int w = (int)MathF.Ceiling(s.Width * scale), h = (int)MathF.Ceiling(s.Height * scale);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int tx = ox + x, ty = oy + y;
                if (tx < clip.x0 || ty < clip.y0 || tx >= clip.x1 || ty >= clip.y1 || ty * Width + tx >= rgb.Length / 3) continue;
                // Box-filter the texels under this sheet pixel, the way a mip-mapped texture would look.
                float fx0 = x / scale, fy0 = y / scale, step = MathF.Max(1f, 1f / scale);
                float r = 0, g = 0, b = 0, a = 0; int n = 0;
                for (float yy = fy0; yy < fy0 + step && yy < s.Height; yy += 1f)
                    for (float xx = fx0; xx < fx0 + step && xx < s.Width; xx += 1f)
                    {
                        var c = s.Pixels[(int)yy * s.Width + (int)xx];
                        float ca = c.A / 255f;
                        r += c.R / 255f * ca; g += c.G / 255f * ca; b += c.B / 255f * ca; a += ca; n++;
                    }
                if (n == 0 || a <= 0) continue;
                r = r / n * tint.r * tint.a; g = g / n * tint.g * tint.a; b = b / n * tint.b * tint.a; a = a / n * tint.a;
                int k = (ty * Width + tx) * 3;
                rgb[k] = r + rgb[k] * (1 - a); rgb[k + 1] = g + rgb[k + 1] * (1 - a); rgb[k + 2] = b + rgb[k + 2] * (1 - a);
            }
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
