using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

internal enum Blend
{
    /// <summary>Paint on top.</summary>
    Over,
    /// <summary>Paint only where something is already drawn (stripes, highlights clipped to a body).</summary>
    Atop,
    /// <summary>Paint underneath what is there.</summary>
    Behind,
    /// <summary>Cut away what is there.</summary>
    Erase,
}

/// <summary>
/// A small software painter: premultiplied float RGBA, row 0 at the top. Shapes are given in design units
/// with y up around a frame origin, so a sprite is drawn in world units and the frame maps them to pixels.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int width, int height, float scale = 1f, float? originX = null, float? originY = null)
    {
        Width = width;
        Height = height;
        Scale = scale;
        OriginX = originX ?? width / 2f;
        OriginY = originY ?? height / 2f;
        // Written through at once, not left to the painting: a fresh page that is read before it is written is mapped
        // twice, and the second time every core running the game is interrupted to forget the first mapping. At the
        // first start that took half the painting's time, and slowed the window opening beside it.
        _px = GC.AllocateUninitializedArray<float>(width * height * 4);
        _px.AsSpan().Clear();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per design unit.</summary>
    public float Scale { get; }

    /// <summary>Pixel position of the design origin (from the top-left corner).</summary>
    public float OriginX { get; }
    public float OriginY { get; }

    /// <summary>Seamless tiling: shapes crossing an edge come back on the other side.</summary>
    public bool Wrap { get; set; }

    /// <summary>Design-unit half extents of the whole canvas around the origin.</summary>
    public float Left => -OriginX / Scale;
    public float Right => (Width - OriginX) / Scale;
    public float Top => OriginY / Scale;
    public float Bottom => (OriginY - Height) / Scale;

    /// <summary>A rectangle covering the whole canvas (for backgrounds and noise passes).</summary>
    public Shape Everything => Shape.RoundRect((Left + Right) / 2, (Top + Bottom) / 2, (Right - Left) / 2 + 2 / Scale, (Top - Bottom) / 2 + 2 / Scale, 0);

    public Canvas Blank() => new(Width, Height, Scale, OriginX, OriginY) { Wrap = Wrap };

    public float AlphaAt(int x, int y) => _px[(y * Width + x) * 4 + 3];

    /// <summary>The raw premultiplied RGBA values, row by row from the top.</summary>
    public float[] Data => _px;

    /// <summary>
    /// Paints the shape. <paramref name="feather"/> widens the soft edge to that many pixels: a cheap, exact
    /// shadow for simple shapes such as cards.
    /// </summary>
    public void Fill(Shape shape, Paint paint, Blend blend = Blend.Over, float opacity = 1f, float feather = 1f)
    {
        feather = MathF.Max(feather, 1f);
        int grow = (int)MathF.Ceiling(feather / 2f) + 1;
        int i0 = (int)MathF.Floor(OriginX + shape.MinX * Scale) - grow, i1 = (int)MathF.Ceiling(OriginX + shape.MaxX * Scale) + grow;
        int j0 = (int)MathF.Floor(OriginY - shape.MaxY * Scale) - grow, j1 = (int)MathF.Ceiling(OriginY - shape.MinY * Scale) + grow;
        if (Wrap)
        {
            if (i1 - i0 >= Width) { i0 = 0; i1 = Width - 1; }
            if (j1 - j0 >= Height) { j0 = 0; j1 = Height - 1; }
        }
        else
        {
            i0 = Math.Max(i0, 0); j0 = Math.Max(j0, 0);
            i1 = Math.Min(i1, Width - 1); j1 = Math.Min(j1, Height - 1);
        }
        var sd = shape.Distance;
        bool solid = paint.IsSolid;
        var sc = paint.SolidColor;
        // Rows are distinct pixels (a wrapped box never spans more than the canvas), so big fills go in bands.
        if ((long)(j1 - j0 + 1) * (i1 - i0 + 1) >= CanvasFilters.BandedArea)
            Parallel.For(j0, j1 + 1, CanvasFilters.Bands, j => FillRow(j, i0, i1, sd, paint, solid, sc, blend, opacity, feather));
        else
            for (int j = j0; j <= j1; j++) FillRow(j, i0, i1, sd, paint, solid, sc, blend, opacity, feather);
    }

    private void FillRow(int j, int i0, int i1, DistanceField sd, Paint paint, bool solid, Color sc, Blend blend, float opacity, float feather)
    {
        float y = (OriginY - (j + 0.5f)) / Scale;
        int row = ((j % Height) + Height) % Height * Width;
        for (int i = i0; i <= i1; i++)
        {
            float x = (i + 0.5f - OriginX) / Scale;
            float cov = Math.Clamp(0.5f - sd(x, y) * Scale / feather, 0f, 1f);
            if (cov <= 0f) continue;
            if (feather > 1f) cov = cov * cov * (3f - 2f * cov);
            cov *= opacity;
            var c = solid ? sc : paint.At(x, y);
            int k = (row + ((i % Width) + Width) % Width) * 4;
            Put(k, c.r, c.g, c.b, c.a * cov, blend);
        }
    }

    /// <summary>Fills the whole canvas.</summary>
    public void FillAll(Paint paint, Blend blend = Blend.Over)
    {
        for (int j = 0; j < Height; j++)
        {
            float y = (OriginY - (j + 0.5f)) / Scale;
            for (int i = 0; i < Width; i++)
            {
                var c = paint.At((i + 0.5f - OriginX) / Scale, y);
                Put((j * Width + i) * 4, c.r, c.g, c.b, c.a, blend);
            }
        }
    }

    private void Put(int k, float r, float g, float b, float a, Blend blend)
    {
        var p = _px;
        switch (blend)
        {
            case Blend.Over:
            {
                float inv = 1f - a;
                p[k] = r * a + p[k] * inv;
                p[k + 1] = g * a + p[k + 1] * inv;
                p[k + 2] = b * a + p[k + 2] * inv;
                p[k + 3] = a + p[k + 3] * inv;
                break;
            }
            case Blend.Atop:
            {
                float da = p[k + 3], inv = 1f - a;
                p[k] = r * a * da + p[k] * inv;
                p[k + 1] = g * a * da + p[k + 1] * inv;
                p[k + 2] = b * a * da + p[k + 2] * inv;
                break;
            }
            case Blend.Behind:
            {
                float w = a * (1f - p[k + 3]);
                p[k] += r * w;
                p[k + 1] += g * w;
                p[k + 2] += b * w;
                p[k + 3] += w;
                break;
            }
            default:
            {
                float keep = 1f - a;
                p[k] *= keep; p[k + 1] *= keep; p[k + 2] *= keep; p[k + 3] *= keep;
                break;
            }
        }
    }

    /// <summary>Composites another canvas of the same size over (or under) this one, shifted by whole pixels.</summary>
    public void Draw(Canvas src, float opacity = 1f, int dx = 0, int dy = 0, Blend blend = Blend.Over)
    {
        if (Width * Height >= CanvasFilters.BandedArea)
            Parallel.For(0, Height, CanvasFilters.Bands, j => DrawRow(src, j, opacity, dx, dy, blend));
        else
            for (int j = 0; j < Height; j++) DrawRow(src, j, opacity, dx, dy, blend);
    }

    private void DrawRow(Canvas src, int j, float opacity, int dx, int dy, Blend blend)
    {
        var s = src._px;
        int sj = j - dy;
        if (Wrap) sj = ((sj % Height) + Height) % Height;
        else if (sj < 0 || sj >= src.Height) return;
        for (int i = 0; i < Width; i++)
        {
            int si = i - dx;
            if (Wrap) si = ((si % Width) + Width) % Width;
            else if (si < 0 || si >= src.Width) continue;
            int q = (sj * src.Width + si) * 4;
            float a = s[q + 3] * opacity;
            if (a <= 0f) continue;
            // Source is premultiplied: hand Put the straight colour.
            float inv = 1f / s[q + 3];
            Put((j * Width + i) * 4, s[q] * inv, s[q + 1] * inv, s[q + 2] * inv, a, blend);
        }
    }

    /// <summary>Draws <paramref name="layer"/> with a soft shadow: its silhouette, blurred and offset (design units, y up).</summary>
    public void DrawWithShadow(Canvas layer, float offsetX, float offsetY, float blurPixels, Color shadow)
    {
        var sh = layer.Silhouette(shadow);
        sh.Blur(blurPixels);
        Draw(sh, 1f, (int)MathF.Round(offsetX * Scale), (int)MathF.Round(-offsetY * Scale));
        Draw(layer);
    }

    /// <summary>The drawn area in one colour, keeping the coverage.</summary>
    public Canvas Silhouette(Color c)
    {
        var o = Blank();
        for (int k = 0; k < _px.Length; k += 4)
        {
            float a = _px[k + 3] * c.a;
            o._px[k] = c.r * a; o._px[k + 1] = c.g * a; o._px[k + 2] = c.b * a; o._px[k + 3] = a;
        }
        return o;
    }

    /// <summary>The drawn area grown by <paramref name="radius"/> pixels, in one colour: a cut-out rim when drawn behind.</summary>
    public Canvas Dilate(float radius, Color c)
    {
        var o = Blank();
        int r = (int)MathF.Ceiling(radius + 0.5f);
        var offsets = new List<(int dx, int dy, float w)>();
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                float w = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (w > 0) offsets.Add((dx, dy, w));
            }
        // Each row's drawn span: a pixel with nothing drawn within r rows and columns of it stays clear, and most of a
        // piece's canvas is such pixels, which would otherwise look at every offset.
        var first = new int[Height];
        var last = new int[Height];
        for (int j = 0; j < Height; j++)
        {
            first[j] = int.MaxValue;
            last[j] = int.MinValue;
            for (int i = 0; i < Width; i++)
            {
                if (_px[(j * Width + i) * 4 + 3] <= 0f) continue;
                first[j] = Math.Min(first[j], i);
                last[j] = i;
            }
        }
        void Row(int j)
        {
            for (int i = 0; i < Width; i++)
            {
                bool near = false;
                for (int y = Math.Max(0, j - r); y <= Math.Min(Height - 1, j + r) && !near; y++)
                    near = first[y] <= i + r && last[y] >= i - r;
                if (!near) continue;
                float m = 0f;
                foreach (var (dx, dy, w) in offsets)
                {
                    int x = i + dx, y = j + dy;
                    if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                    float a = _px[(y * Width + x) * 4 + 3] * w;
                    if (a > m) { m = a; if (m >= 1f) break; }
                }
                if (m <= 0f) continue;
                int k = (j * Width + i) * 4;
                float al = m * c.a;
                o._px[k] = c.r * al; o._px[k + 1] = c.g * al; o._px[k + 2] = c.b * al; o._px[k + 3] = al;
            }
        }
        // Each row is worked out on its own, so bands give the same pixels as one thread.
        if (Width * Height >= CanvasFilters.BandedArea) Parallel.For(0, Height, CanvasFilters.Bands, Row);
        else for (int j = 0; j < Height; j++) Row(j);
        return o;
    }
}
