using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>
/// Texts with an outline or a drop shadow, each painted once into a small picture of its own and then drawn as one
/// quad. Painted straight into the frame, a label would cost ten text draws every frame (eight outline copies, the
/// shadow, the letters), and a fading text would turn dark where the copies pile up; as one picture it is cheap and
/// fades evenly. Pictures hold premultiplied colour; past a budget, those unused longest are let go.
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    /// <summary>Frames an unused picture is kept at least.</summary>
    private const int KeepFrames = 120;

    /// <summary>
    /// Bytes of pictures kept: past it, those unused longest (and for <see cref="KeepFrames"/> at least) are let go.
    /// A menu's labels then stay painted while a panel is over it, and a label is painted again only after many others.
    /// </summary>
    private const long KeepBytes = 4L * 1024 * 1024;

    /// <summary>Sizes are rounded to this many pixels, so a text that grows as it pops is not painted every frame.</summary>
    private const int SizeStep = 4;

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _stale = new();
    private int _frame;

    /// <summary>
    /// How a text is painted: colours, and the rim's width and the shadow's drop as fractions of the letter height
    /// (0: none), so that a text keeps its look at every size.
    /// </summary>
    public readonly record struct Style(RColor Fill, RColor Outline, float Rim, RColor Shadow, float Drop);

    private readonly record struct Key(string Text, int PixelSize, uint Fill, uint Outline, int Rim, uint Shadow, int Drop, uint FontId);

    private sealed class Entry
    {
        public Texture2D Picture;
        public int Pad;
        /// <summary>The part of the picture with any colour, in its pixels; empty for a blank text.</summary>
        public Rectangle Ink;
        public int LastUsed;
        public long Bytes;
    }

    private long _bytes;

    /// <summary>Pictures painted so far: a new number means one was painted.</summary>
    public int Painted { get; private set; }

    /// <summary>The usual outline of a world text: 6 % of the letter height.</summary>
    public const float DefaultRim = 0.06f;

    /// <summary>Call once per frame before drawing; lets go of pictures unused for a while.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_bytes <= KeepBytes) return;
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastUsed > KeepFrames) _stale.Add(key);
        _stale.Sort(_byLastUse ??= (a, b) => _entries[a].LastUsed.CompareTo(_entries[b].LastUsed));
        for (int i = 0; i < _stale.Count && _bytes > KeepBytes; i++)
        {
            var entry = _entries[_stale[i]];
            Raylib.UnloadTexture(entry.Picture);
            _bytes -= entry.Bytes;
            _entries.Remove(_stale[i]);
        }
    }

    private Comparison<Key>? _byLastUse;

    /// <summary>True when the text's picture at that size and look is painted already.</summary>
    public bool Has(Font font, string text, float pixelSize, Style style) => _entries.ContainsKey(KeyOf(font, text, pixelSize, style));

    /// <summary>Paints the text's picture if it has none yet; call outside any other off-screen drawing.</summary>
    public void Prepare(Font font, string text, float pixelSize, Style style)
    {
        var key = KeyOf(font, text, pixelSize, style);
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = _frame;
            return;
        }
        float size = key.PixelSize;
        // At least a pixel and a half of rim, or small letters lose it.
        float rim = key.Rim > 0 ? MathF.Max(1.5f, key.Rim / 1000f * size) : 0f;
        float drop = key.Drop > 0 ? key.Drop / 1000f * size : 0f;
        var extent = Raylib.MeasureTextEx(font, text, size, 0);
        int pad = (int)MathF.Ceiling(rim + drop) + 2;
        var picture = Raylib.LoadRenderTexture((int)MathF.Ceiling(extent.X) + 2 * pad, (int)MathF.Ceiling(extent.Y) + 2 * pad);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Premultiplied colour over a clear picture: it fades by scaling all four channels.
        FrameBlend.Begin();
        var at = new Vector2(pad, pad);
        if (drop > 0f) Raylib.DrawTextEx(font, text, at + new Vector2(0f, drop), size, 0, style.Shadow);
        if (rim > 0f)
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rim, size, 0, style.Outline);
            }
        Raylib.DrawTextEx(font, text, at, size, 0, style.Fill);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Kept as an ordinary texture: sampling a render target's own texture every frame is several times dearer
        // on a software renderer.
        var image = Raylib.LoadImageFromTexture(picture.Texture);
        Raylib.UnloadRenderTexture(picture);
        Raylib.ImageFlipVertical(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        var ink = InkOf(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        long bytes = (long)texture.Width * texture.Height * 4;
        _entries[key] = new Entry { Picture = texture, Pad = pad, Ink = ink, LastUsed = _frame, Bytes = bytes };
        _bytes += bytes;
        Painted++;
    }

    /// <summary>The bounds of the pixels with any alpha in an RGBA picture.</summary>
    private static unsafe Rectangle InkOf(Image image)
    {
        var pixels = (byte*)image.Data;
        int w = image.Width, h = image.Height, x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (pixels[(y * w + x) * 4 + 3] == 0) continue;
                x0 = Math.Min(x0, x);
                x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y);
                y1 = y;
            }
        return x1 < 0 ? default : new Rectangle(x0, y0, x1 + 1 - x0, y1 + 1 - y0);
    }

    /// <summary>
    /// Draws a prepared text with its letters' top-left corner at <paramref name="topLeft"/> (logical pixels),
    /// <paramref name="size"/> logical pixels high (<paramref name="pixelSize"/> in the picture's pixels), at an
    /// opacity; leaves the frame's blend mode on. <paramref name="ink"/> is where the drawn colour can reach, in
    /// logical pixels (the picture's coloured part, a texel wider each way for its filtering). False when the text
    /// was not prepared. Without <paramref name="draw"/> only the ink is found.
    /// </summary>
    public bool Draw(Font font, string text, float pixelSize, Style style, Vector2 topLeft, float size, float opacity, out Rectangle ink, bool draw = true)
    {
        ink = default;
        var key = KeyOf(font, text, pixelSize, style);
        if (!_entries.TryGetValue(key, out var entry)) return false;
        var texture = entry.Picture;
        // The picture's letters are key.PixelSize of its pixels high; on the frame they are `size` logical pixels.
        float scale = size / key.PixelSize;
        float w = texture.Width * scale, h = texture.Height * scale, pad = entry.Pad * scale;
        if (entry.Ink.Width > 0)
            ink = new Rectangle(topLeft.X - pad + (entry.Ink.X - 1f) * scale, topLeft.Y - pad + (entry.Ink.Y - 1f) * scale,
                (entry.Ink.Width + 2f) * scale, (entry.Ink.Height + 2f) * scale);
        if (!draw) return true;
        byte o = (byte)Math.Clamp((int)(opacity * 255f + 0.5f), 0, 255);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(topLeft.X - pad, topLeft.Y - pad, w, h), Vector2.Zero, 0, new RColor(o, o, o, o));
        FrameBlend.Resume();
        return true;
    }

    private static Key KeyOf(Font font, string text, float pixelSize, Style style) =>
        new(text, Math.Max(SizeStep, (int)MathF.Round(pixelSize / SizeStep) * SizeStep), Pack(style.Fill),
            style.Rim > 0f ? Pack(style.Outline) : 0u, (int)MathF.Round(style.Rim * 1000f),
            style.Drop > 0f ? Pack(style.Shadow) : 0u, (int)MathF.Round(style.Drop * 1000f), font.Texture.Id);

    private static uint Pack(RColor c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Picture);
        _entries.Clear();
        _bytes = 0;
    }
}
