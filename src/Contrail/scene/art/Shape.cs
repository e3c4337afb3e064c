using System.Numerics;

namespace Contrail.SceneSetup.Art;

/// <summary>Signed distance from a point to a shape's edge: negative inside.</summary>
internal delegate float DistanceField(float x, float y);

/// <summary>
/// A filled region described by a signed distance field in design units (y up), with a bounding box.
/// The canvas turns the distance into anti-aliased coverage, so every edge is smooth for free.
/// </summary>
internal readonly struct Shape
{
    public readonly DistanceField Distance;
    public readonly float MinX, MinY, MaxX, MaxY;

    public Shape(DistanceField distance, float minX, float minY, float maxX, float maxY)
    {
        Distance = distance;
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public static Shape Circle(float cx, float cy, float r) =>
        new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, cx - r, cy - r, cx + r, cy + r);

    public static Shape Ring(float cx, float cy, float r, float width) => Circle(cx, cy, r).Annulus(width);

    /// <summary>Ellipse with an approximate distance that is exact enough near the edge for anti-aliasing.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        return new((x, y) =>
        {
            float px = (x - cx) / rx, py = (y - cy) / ry;
            float k0 = MathF.Sqrt(px * px + py * py);
            if (k0 < 1e-6f) return -MathF.Min(rx, ry);
            float k1 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
            return k0 * (k0 - 1f) / k1;
        }, cx - rx, cy - ry, cx + rx, cy + ry);
    }

    /// <summary>Rectangle centred on (cx, cy) with half sizes hw, hh and corner radius r.</summary>
    public static Shape RoundRect(float cx, float cy, float hw, float hh, float r)
    {
        r = MathF.Min(r, MathF.Min(hw, hh));
        return new((x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }, cx - hw, cy - hh, cx + hw, cy + hh);
    }

    /// <summary>A line from a to b, <paramref name="width"/> wide, with round caps.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float width)
    {
        float h = width / 2f, ex = bx - ax, ey = by - ay, ee = MathF.Max(ex * ex + ey * ey, 1e-9f);
        return new((x, y) =>
        {
            float wx = x - ax, wy = y - ay;
            float t = Math.Clamp((wx * ex + wy * ey) / ee, 0f, 1f);
            float dx = wx - ex * t, dy = wy - ey * t;
            return MathF.Sqrt(dx * dx + dy * dy) - h;
        }, MathF.Min(ax, bx) - h, MathF.Min(ay, by) - h, MathF.Max(ax, bx) + h, MathF.Max(ay, by) + h);
    }

    /// <summary>Connected round-capped segments through the points.</summary>
    public static Shape Polyline(float width, params Vector2[] pts)
    {
        var s = Line(pts[0].X, pts[0].Y, pts[1].X, pts[1].Y, width);
        for (int i = 2; i < pts.Length; i++) s = s.Union(Line(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, width));
        return s;
    }

    /// <summary>A round-capped arc of a circle from angle a0 to a1 (radians, counter-clockwise from +x).</summary>
    public static Shape Arc(float cx, float cy, float r, float width, float a0, float a1)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / 0.2f));
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polyline(width, pts);
    }

    /// <summary>Any simple polygon (even-odd rule), points in order.</summary>
    public static Shape Polygon(params Vector2[] pts)
    {
        var v = (Vector2[])pts.Clone();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in v)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return new((x, y) =>
        {
            float d = float.MaxValue, s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
                float wx = x - v[i].X, wy = y - v[i].Y;
                float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
                float bx = wx - ex * t, by = wy - ey * t;
                d = MathF.Min(d, bx * bx + by * by);
                bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, minX, minY, maxX, maxY);
    }

    /// <summary>A polygon symmetric about x = 0, given its right half from top to bottom.</summary>
    public static Shape Mirrored(params Vector2[] rightHalf)
    {
        var all = new List<Vector2>(rightHalf);
        for (int i = rightHalf.Length - 1; i >= 0; i--)
        {
            if (MathF.Abs(rightHalf[i].X) < 1e-6f) continue;
            all.Add(new Vector2(-rightHalf[i].X, rightHalf[i].Y));
        }
        return Polygon(all.ToArray());
    }

    /// <summary>A polygon and its mirror image across x = 0 (a pair of fins or wing marks).</summary>
    public static Shape Pair(params Vector2[] right)
    {
        var left = new Vector2[right.Length];
        for (int i = 0; i < right.Length; i++) left[i] = new Vector2(-right[i].X, right[i].Y);
        return Polygon(right).Union(Polygon(left));
    }

    /// <summary>A star with <paramref name="points"/> tips, first tip straight up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float rotation = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = rotation + MathF.PI / 2 + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(v);
    }

    /// <summary>Grows (positive) or shrinks the shape by a distance.</summary>
    public Shape Expand(float d)
    {
        var f = Distance;
        return new((x, y) => f(x, y) - d, MinX - d, MinY - d, MaxX + d, MaxY + d);
    }

    /// <summary>The band of the given width centred on the edge.</summary>
    public Shape Annulus(float width)
    {
        var f = Distance;
        float h = width / 2f;
        return new((x, y) => MathF.Abs(f(x, y)) - h, MinX - h, MinY - h, MaxX + h, MaxY + h);
    }

    public Shape Intersect(Shape o)
    {
        var f = Distance; var g = o.Distance;
        return new((x, y) => MathF.Max(f(x, y), g(x, y)),
            MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));
    }

    public Shape Subtract(Shape o)
    {
        var f = Distance; var g = o.Distance;
        return new((x, y) => MathF.Max(f(x, y), -g(x, y)), MinX, MinY, MaxX, MaxY);
    }

    public Shape Union(Shape o)
    {
        var f = Distance; var g = o.Distance;
        return new((x, y) => MathF.Min(f(x, y), g(x, y)),
            MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    }

    public Shape Translate(float dx, float dy)
    {
        var f = Distance;
        return new((x, y) => f(x - dx, y - dy), MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);
    }

    /// <summary>Turns the shape counter-clockwise by <paramref name="radians"/> about (cx, cy).</summary>
    public Shape Rotate(float radians, float cx = 0f, float cy = 0f)
    {
        var f = Distance;
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        // The bounding box of the turned box, so nothing is clipped.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (px, py) in new[] { (MinX, MinY), (MaxX, MinY), (MinX, MaxY), (MaxX, MaxY) })
        {
            float rx = cx + (px - cx) * c - (py - cy) * s, ry = cy + (px - cx) * s + (py - cy) * c;
            minX = MathF.Min(minX, rx); minY = MathF.Min(minY, ry);
            maxX = MathF.Max(maxX, rx); maxY = MathF.Max(maxY, ry);
        }
        return new((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return f(cx + dx * c + dy * s, cy - dx * s + dy * c);
        }, minX, minY, maxX, maxY);
    }

    /// <summary>Scales about the origin.</summary>
    public Shape Scale(float k)
    {
        var f = Distance;
        return new((x, y) => f(x / k, y / k) * k, MinX * k, MinY * k, MaxX * k, MaxY * k);
    }
}
