using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>Whole-canvas passes: blur and the final conversion to an engine sprite.</summary>
internal static class CanvasFilters
{
    /// <summary>Three box passes each way, close to a Gaussian of about <paramref name="radius"/> pixels; wraps on a tiling canvas.</summary>
    public static void Blur(this Canvas c, float radius)
    {
        int r = Math.Max(1, (int)MathF.Round(radius));
        var px = c.Data;
        int w = c.Width, h = c.Height;
        var line = new float[(Math.Max(w, h) + 2 * r + 1) * 4];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < h; y++) BoxLine(px, y * w * 4, 4, w, r, c.Wrap, line);
            for (int x = 0; x < w; x++) BoxLine(px, x * 4, w * 4, h, r, c.Wrap, line);
        }
    }

    /// <summary>One running-sum box pass along a row or column, in place, through a padded copy of the line.</summary>
    private static void BoxLine(float[] px, int start, int step, int len, int r, bool wrap, float[] line)
    {
        int padded = len + 2 * r;
        for (int t = 0; t < padded; t++)
        {
            int src = t - r;
            int o = t * 4;
            if (src < 0 || src >= len)
            {
                if (!wrap) { line[o] = line[o + 1] = line[o + 2] = line[o + 3] = 0f; continue; }
                src = ((src % len) + len) % len;
            }
            int k = start + src * step;
            line[o] = px[k]; line[o + 1] = px[k + 1]; line[o + 2] = px[k + 2]; line[o + 3] = px[k + 3];
        }
        float norm = 1f / (2 * r + 1), s0 = 0, s1 = 0, s2 = 0, s3 = 0;
        for (int t = 0; t < 2 * r + 1; t++)
        {
            s0 += line[t * 4]; s1 += line[t * 4 + 1]; s2 += line[t * 4 + 2]; s3 += line[t * 4 + 3];
        }
        for (int t = 0; t < len; t++)
        {
            int k = start + t * step;
            px[k] = s0 * norm; px[k + 1] = s1 * norm; px[k + 2] = s2 * norm; px[k + 3] = s3 * norm;
            if (t + 1 >= len) break;
            int add = (t + 2 * r + 1) * 4, sub = t * 4;
            s0 += line[add] - line[sub]; s1 += line[add + 1] - line[sub + 1];
            s2 += line[add + 2] - line[sub + 2]; s3 += line[add + 3] - line[sub + 3];
        }
    }

    /// <summary>
    /// Straight-alpha pixels for the engine. Fully transparent pixels take their neighbours' colour, so filtering
    /// at an edge blends towards the shape's own colour rather than a dark fringe.
    /// </summary>
    public static Sprite ToSprite(this Canvas c, string name, float pixelsPerUnit)
    {
        int w = c.Width, h = c.Height;
        var d = c.Data;
        var rgb = new float[w * h * 3];
        var known = new bool[w * h];
        for (int p = 0; p < w * h; p++)
        {
            float a = d[p * 4 + 3];
            if (a <= 1f / 512f) continue;
            rgb[p * 3] = d[p * 4] / a; rgb[p * 3 + 1] = d[p * 4 + 1] / a; rgb[p * 3 + 2] = d[p * 4 + 2] / a;
            known[p] = true;
        }
        for (int pass = 0; pass < 3; pass++) Bleed(rgb, known, w, h);
        var o = new Rgba32[w * h];
        for (int p = 0; p < w * h; p++)
        {
            o[p] = new Rgba32(ToByte(rgb[p * 3]), ToByte(rgb[p * 3 + 1]), ToByte(rgb[p * 3 + 2]), ToByte(d[p * 4 + 3]));
        }
        return new Sprite(name, w, h, o, pixelsPerUnit);
    }

    private static void Bleed(float[] rgb, bool[] known, int w, int h)
    {
        var add = new List<(int p, float r, float g, float b)>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int p = y * w + x;
                if (known[p]) continue;
                float r = 0, g = 0, b = 0; int n = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (xx < 0 || yy < 0 || xx >= w || yy >= h) continue;
                        int q = yy * w + xx;
                        if (!known[q]) continue;
                        r += rgb[q * 3]; g += rgb[q * 3 + 1]; b += rgb[q * 3 + 2]; n++;
                    }
                if (n > 0) add.Add((p, r / n, g / n, b / n));
            }
        foreach (var (p, r, g, b) in add)
        {
            rgb[p * 3] = r; rgb[p * 3 + 1] = g; rgb[p * 3 + 2] = b;
            known[p] = true;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
