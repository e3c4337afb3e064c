using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>
/// Smooth-edged shapes for the interface and the trails. The library's own shapes have hard, stair-stepped edges;
/// these are drawn from small textures made at start-up (a soft-edged disc, a strip profile) so edges stay clean when scaled.
/// Coordinates are logical pixels with the origin top-left, as drawn into the render target.
/// </summary>
internal sealed class ShapeKit : IDisposable
{
    private const int DiscSize = 256;

    // A square well inside the disc, opaque at every mipmap level.
    private static readonly Rectangle SolidMiddle = new(DiscSize / 2f - 8, DiscSize / 2f - 8, 16, 16);

    public ShapeKit()
    {
        Disc = MakeTexture(DiscSize, DiscSize, (x, y) =>
        {
            float r = DiscSize / 2f;
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            return Math.Clamp(r - 1f - d, 0f, 1f);
        });
        // Across the strip: a solid core with a thin translucent ink rim, so a white trail still reads over white
        // clouds; the rim fades out at the outer edge. The vertex colour tints the core and darkens the rim alike.
        Strip = MakeTexture(64, 4, (x, _) =>
        {
            float d = MathF.Min(x + 0.5f, 64f - x - 0.5f) / 64f;
            return d < RimEnd ? RimAlpha * Math.Clamp(d / 0.06f, 0f, 1f) : RimAlpha + (1f - RimAlpha) * Math.Clamp((d - RimEnd) / 0.05f, 0f, 1f);
        }, (x, _) => Math.Clamp((MathF.Min(x + 0.5f, 64f - x - 0.5f) / 64f - RimEnd) / 0.05f, 0f, 1f));
    }

    /// <summary>A white disc with a one-pixel soft edge.</summary>
    public Texture2D Disc { get; }

    // Where the strip's ink rim ends (a share of its width from either side) and how opaque the rim is.
    private const float RimEnd = 0.15f, RimAlpha = 0.6f;
    private static readonly RColor Ink = new(0x1E, 0x2A, 0x3A, 255);

    /// <summary>A strip profile across u: a white opaque core with a soft, translucent ink rim at both sides.</summary>
    public Texture2D Strip { get; }

    /// <summary>
    /// A plain rectangle, drawn from the disc's solid middle: every shape then comes from one texture and a panel
    /// full of them goes to the graphics card as one batch instead of one per change of texture.
    /// </summary>
    public void Rect(Rectangle r, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Raylib.DrawTexturePro(Disc, SolidMiddle, r, Vector2.Zero, 0, color);
    }

    /// <summary>A plain rectangle turned <paramref name="degrees"/> clockwise (as drawn, y down) about its centre.</summary>
    public void Rect(Vector2 centre, Vector2 size, float degrees, RColor color) =>
        Raylib.DrawTexturePro(Disc, SolidMiddle, new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2f, degrees, color);

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    public void RoundedRect(Rectangle r, float radius, RColor color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        if (radius < 1f)
        {
            Rect(r, color);
            return;
        }
        float h = DiscSize / 2f;
        var o = Vector2.Zero;
        Raylib.DrawTexturePro(Disc, new Rectangle(0, 0, h, h), new Rectangle(r.X, r.Y, radius, radius), o, 0, color);
        Raylib.DrawTexturePro(Disc, new Rectangle(h, 0, h, h), new Rectangle(r.X + r.Width - radius, r.Y, radius, radius), o, 0, color);
        Raylib.DrawTexturePro(Disc, new Rectangle(0, h, h, h), new Rectangle(r.X, r.Y + r.Height - radius, radius, radius), o, 0, color);
        Raylib.DrawTexturePro(Disc, new Rectangle(h, h, h, h), new Rectangle(r.X + r.Width - radius, r.Y + r.Height - radius, radius, radius), o, 0, color);
        Rect(new Rectangle(r.X + radius, r.Y, r.Width - 2 * radius, r.Height), color);
        Rect(new Rectangle(r.X, r.Y + radius, radius, r.Height - 2 * radius), color);
        Rect(new Rectangle(r.X + r.Width - radius, r.Y + radius, radius, r.Height - 2 * radius), color);
    }

    /// <summary>A filled circle.</summary>
    public void Circle(Vector2 centre, float radius, RColor color) =>
        Raylib.DrawTexturePro(Disc, new Rectangle(0, 0, DiscSize, DiscSize),
            new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), Vector2.Zero, 0, color);

    /// <summary>
    /// The part of a textured rectangle swept clockwise from twelve o'clock through <paramref name="fill"/> of a turn,
    /// as a fan of at most six triangles around the centre (the corners are the only bends in the outline).
    /// </summary>
    public static void RadialFill(uint textureId, Rectangle dest, Rectangle source, float textureWidth, float textureHeight, float fill, RColor color)
    {
        if (fill <= 0f) return;
        Span<Vector2> outline = stackalloc Vector2[7];
        int n = RadialOutline(dest, fill, outline);
        var centre = new Vector2(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f);
        // Triangles go in as quads with a repeated corner: starting a batch in another mode would drop the texture.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(centre, dest, source, textureWidth, textureHeight);
            Vertex(outline[i + 1], dest, source, textureWidth, textureHeight);
            Vertex(outline[i], dest, source, textureWidth, textureHeight);
            Vertex(outline[i], dest, source, textureWidth, textureHeight);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A plain rectangle swept clockwise from twelve o'clock through <paramref name="fill"/> of a turn.</summary>
    public void RadialFill(Rectangle dest, float fill, RColor color) =>
        RadialFill(Disc.Id, dest, SolidMiddle, DiscSize, DiscSize, fill, color);

    /// <summary>The outline points of a clockwise sweep, from twelve o'clock to the end angle; returns how many.</summary>
    internal static int RadialOutline(Rectangle dest, float fill, Span<Vector2> into)
    {
        float hx = dest.Width / 2f, hy = dest.Height / 2f;
        var centre = new Vector2(dest.X + hx, dest.Y + hy);
        float end = Math.Clamp(fill, 0f, 1f) * MathF.Tau;
        float corner = MathF.Atan2(hx, hy);
        int n = 0;
        into[n++] = centre + new Vector2(0, -hy);
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        Span<Vector2> cornerPoints = stackalloc Vector2[] { new(hx, -hy), new(hx, hy), new(-hx, hy), new(-hx, -hy) };
        for (int i = 0; i < 4 && corners[i] < end; i++) into[n++] = centre + cornerPoints[i];
        var dir = new Vector2(MathF.Sin(end), -MathF.Cos(end));
        float t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue,
                            MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue);
        into[n++] = centre + dir * t;
        return n;
    }

    private static void Vertex(Vector2 p, Rectangle dest, Rectangle source, float tw, float th)
    {
        float u = (source.X + (p.X - dest.X) / dest.Width * source.Width) / tw;
        float v = (source.Y + (p.Y - dest.Y) / dest.Height * source.Height) / th;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// A texture of <paramref name="alpha"/>; <paramref name="white"/> mixes each pixel from ink (0) to white (1),
    /// white throughout without it.
    /// </summary>
    private static unsafe Texture2D MakeTexture(int w, int h, Func<int, int, float> alpha, Func<int, int, float>? white = null)
    {
        // The smaller levels are made here rather than by the graphics card: a software renderer makes them slowly.
        var image = Raylib.GenImageColor(w, h, RColor.White);
        var pixels = (RColor*)image.Data;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            ref var p = ref pixels[y * w + x];
            p.A = (byte)(alpha(x, y) * 255f + 0.5f);
            if (white is null) continue;
            float k = white(x, y);
            p.R = (byte)(Ink.R + (255 - Ink.R) * k + 0.5f);
            p.G = (byte)(Ink.G + (255 - Ink.G) * k + 0.5f);
            p.B = (byte)(Ink.B + (255 - Ink.B) * k + 0.5f);
        }
        Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        TextureCache.NearestLevel(texture);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Disc);
        Raylib.UnloadTexture(Strip);
    }
}
