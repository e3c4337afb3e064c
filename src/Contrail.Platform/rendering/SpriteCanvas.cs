using System.Numerics;

namespace Contrail.Platform.Rendering;

/// <summary>
/// Paints procedural sprites at start-up: shapes described by signed distances (negative inside), composited
/// one over another with smooth edges. Coordinates are canvas pixels, origin top-left, y down, like the sprite's rows.
/// </summary>
public sealed class SpriteCanvas
{
    // Straight-alpha colour per pixel, kept in floats so that many soft layers do not band.
    private readonly Vector4[] _pixels;

    /// <summary>A transparent canvas of a size in pixels.</summary>
    public SpriteCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs at least one pixel.");
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    /// <summary>Size in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>
    /// Paints the shape whose signed distance (in pixels) the function gives, with <paramref name="paint"/> giving the
    /// colour at each point. Edges fade over <paramref name="softness"/> pixels: 1 is a crisp smooth edge, more is a glow.
    /// </summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint, float softness = 1f, (float X0, float Y0, float X1, float Y1)? bounds = null)
    {
        var (x0, y0, x1, y1) = bounds ?? (0, 0, Width, Height);
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - softness)), iy0 = Math.Max(0, (int)MathF.Floor(y0 - softness));
        int ix1 = Math.Min(Width, (int)MathF.Ceiling(x1 + softness)), iy1 = Math.Min(Height, (int)MathF.Ceiling(y1 + softness));
        float soft = MathF.Max(softness, 1e-3f);
        for (int y = iy0; y < iy1; y++)
        for (int x = ix0; x < ix1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float coverage = Math.Clamp(0.5f - distance(p) / soft, 0f, 1f);
            if (coverage <= 0f) continue;
            var c = paint(p);
            Blend(y * Width + x, new Vector4(c.r, c.g, c.b, c.a * coverage));
        }
    }

    /// <summary>Paints a shape in one colour; see the other overload.</summary>
    public void Fill(Func<Vector2, float> distance, Color color, float softness = 1f, (float X0, float Y0, float X1, float Y1)? bounds = null) =>
        Fill(distance, _ => color, softness, bounds);

    /// <summary>A disc of <paramref name="radius"/> pixels.</summary>
    public void Circle(Vector2 centre, float radius, Color color, float softness = 1f) =>
        Fill(p => Vector2.Distance(p, centre) - radius, color, softness, (centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius));

    /// <summary>A ring of the given thickness centred on the radius.</summary>
    public void Ring(Vector2 centre, float radius, float thickness, Color color, float softness = 1f) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f, color, softness,
            (centre.X - radius - thickness, centre.Y - radius - thickness, centre.X + radius + thickness, centre.Y + radius + thickness));

    /// <summary>An ellipse with the half-axes <paramref name="radii"/>, in pixels.</summary>
    public void Ellipse(Vector2 centre, Vector2 radii, Color color, float softness = 1f) =>
        Fill(p => EllipseDistance(p - centre, radii), color, softness, (centre.X - radii.X, centre.Y - radii.Y, centre.X + radii.X, centre.Y + radii.Y));

    /// <summary>A rectangle (top-left corner and size) with rounded corners.</summary>
    public void RoundedRect(float x, float y, float width, float height, float radius, Color color, float softness = 1f)
    {
        var centre = new Vector2(x + width / 2f, y + height / 2f);
        var half = new Vector2(width / 2f, height / 2f);
        Fill(p => BoxDistance(p - centre, half, radius), color, softness, (x, y, x + width, y + height));
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color, float softness = 1f) =>
        Fill(p => SegmentDistance(p, a, b) - thickness / 2f, color, softness,
            (MathF.Min(a.X, b.X) - thickness, MathF.Min(a.Y, b.Y) - thickness, MathF.Max(a.X, b.X) + thickness, MathF.Max(a.Y, b.Y) + thickness));

    /// <summary>A closed polygon through the points (either winding).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color, float softness = 1f)
    {
        var pts = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        Fill(p => PolygonDistance(p, pts), color, softness, (x0, y0, x1, y1));
    }

    /// <summary>Paints the whole canvas with a top-to-bottom gradient, over what is there.</summary>
    public void VerticalGradient(Color top, Color bottom) =>
        Fill(_ => -1e6f, p => Color.Lerp(top, bottom, p.Y / Height));

    /// <summary>The pixel at (x, y) as straight-alpha colour.</summary>
    public Color GetPixel(int x, int y)
    {
        var v = _pixels[y * Width + x];
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The painting as a sprite; <paramref name="pixelsPerUnit"/> sets its size in the world.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit = 100f)
    {
        var pixels = new Rgba32[_pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            var v = _pixels[i];
            pixels[i] = Rgba32.From(new Color(v.X, v.Y, v.Z, v.W));
        }
        return new Sprite(name, Width, Height, pixels, pixelsPerUnit);
    }

    private void Blend(int i, Vector4 src)
    {
        var dst = _pixels[i];
        float a = src.W + dst.W * (1f - src.W);
        if (a <= 0f) return;
        var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W)) / a;
        _pixels[i] = new Vector4(rgb, a);
    }

    /// <summary>Signed distance from a point (relative to the centre) to a box of half size <paramref name="half"/> with round corners.</summary>
    public static float BoxDistance(Vector2 p, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance in pixels from a point to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>An approximate signed distance to an ellipse, good enough for one-pixel edges.</summary>
    public static float EllipseDistance(Vector2 p, Vector2 radii)
    {
        var q = p / radii;
        float k = q.Length();
        if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        var grad = new Vector2(q.X / radii.X, q.Y / radii.Y).Length();
        return (k - 1f) * k / MathF.Max(grad, 1e-6f);
    }

    /// <summary>Signed distance in pixels from a point to a closed polygon, negative inside.</summary>
    public static float PolygonDistance(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = e.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f) : 0f;
            d = MathF.Min(d, (w - e * t).LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }
}
