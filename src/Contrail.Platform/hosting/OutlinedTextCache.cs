using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Hosting;

/// <summary>
/// World texts with an outline, each painted once into a small picture of its own and then drawn as one quad.
/// Painted straight into the frame, the eight outline copies would pile up and a fading text would turn dark;
/// as one picture it fades evenly. Pictures hold premultiplied colour; those unused for a while are let go.
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    private const int GlOne = 1, GlOneMinusSrcAlpha = 0x0303, GlSrcAlpha = 0x0302, GlFuncAdd = 0x8006;

    /// <summary>Frames an unused picture is kept.</summary>
    private const int KeepFrames = 120;

    /// <summary>Sizes are rounded to this many pixels, so a text that grows as it pops is not painted every frame.</summary>
    private const int SizeStep = 4;

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _stale = new();
    private int _frame;

    private readonly record struct Key(string Text, int PixelSize, uint Fill, uint Outline, uint FontId);

    private sealed class Entry
    {
        public RenderTexture2D Picture;
        public int LastUsed;
    }

    /// <summary>Call once per frame before drawing; lets go of pictures unused for a while.</summary>
    public void BeginFrame()
    {
        _frame++;
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastUsed > KeepFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            Raylib.UnloadRenderTexture(_entries[key].Picture);
            _entries.Remove(key);
        }
    }

    /// <summary>Paints the text's picture if it has none yet; call outside any other off-screen drawing.</summary>
    public void Prepare(Font font, string text, float pixelSize, RColor fill, RColor outline)
    {
        var key = KeyOf(font, text, pixelSize, fill, outline);
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = _frame;
            return;
        }
        float size = key.PixelSize;
        float rim = MathF.Max(1.5f, size * 0.06f);
        var extent = Raylib.MeasureTextEx(font, text, size, 0);
        int pad = (int)MathF.Ceiling(rim) + 2;
        var picture = Raylib.LoadRenderTexture((int)MathF.Ceiling(extent.X) + 2 * pad, (int)MathF.Ceiling(extent.Y) + 2 * pad);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Over a clear picture this blend leaves premultiplied colour, which fades by scaling all four channels.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var at = new Vector2(pad, pad);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rim, size, 0, outline);
        }
        Raylib.DrawTextEx(font, text, at, size, 0, fill);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _entries[key] = new Entry { Picture = picture, LastUsed = _frame };
    }

    /// <summary>
    /// Draws a prepared text centred on a point, <paramref name="size"/> logical pixels high (<paramref name="pixelSize"/>
    /// in the picture's pixels), at an opacity; leaves the frame's blend mode on.
    /// </summary>
    public bool Draw(Font font, string text, float pixelSize, RColor fill, RColor outline, Vector2 centre, float size, float opacity)
    {
        var key = KeyOf(font, text, pixelSize, fill, outline);
        if (!_entries.TryGetValue(key, out var entry)) return false;
        var texture = entry.Picture.Texture;
        // The picture's letters are key.PixelSize of its pixels high; on the frame they are `size` logical pixels.
        float scale = size / key.PixelSize;
        float w = texture.Width * scale, h = texture.Height * scale;
        byte o = (byte)Math.Clamp((int)(opacity * 255f + 0.5f), 0, 255);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Pictures are stored upside down; a negative source height turns them back.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(centre.X - w / 2f, centre.Y - h / 2f, w, h), Vector2.Zero, 0, new RColor(o, o, o, o));
        // Back to the frame's own blend (its factors are the ones set above).
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    private static Key KeyOf(Font font, string text, float pixelSize, RColor fill, RColor outline) =>
        new(text, Math.Max(SizeStep, (int)MathF.Round(pixelSize / SizeStep) * SizeStep), Pack(fill), Pack(outline), font.Texture.Id);

    private static uint Pack(RColor c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadRenderTexture(entry.Picture);
        _entries.Clear();
    }
}
