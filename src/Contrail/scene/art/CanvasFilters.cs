using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>Whole-canvas passes: blur and the final conversion to an engine sprite.</summary>
internal static class CanvasFilters
{
    /// <summary>
    /// All but the smallest areas are worked on in bands of lines on a few threads (the sky's tile and pieces are
    /// painted while the first frame waits for them); each line or pixel is worked out on its own, so the result is the
    /// same as on one thread.
    /// </summary>
    public static readonly ParallelOptions Bands = new() { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 4) };

    /// <summary>Areas from this many pixels up are worked on in bands.</summary>
    public const int BandedArea = 1 << 12;

    /// <summary>Three box passes each way, close to a Gaussian of about <paramref name="radius"/> pixels; wraps on a tiling canvas.</summary>
    public static void Blur(this Canvas c, float radius)
    {
        int r = Math.Max(1, (int)MathF.Round(radius));
        var px = c.Data;
        int w = c.Width, h = c.Height;
        var line = new float[(Math.Max(w, h) + 2 * r + 1) * 4];
        // Off a tiling canvas, the three passes spread what is drawn by 3r at most, and outside that all stays clear:
        // blurring only that box gives the same pixels, and a shadow's canvas is mostly clear.
        int x0 = 0, y0 = 0, x1 = w - 1, y1 = h - 1;
        if (!c.Wrap)
        {
            if (!DrawnBox(px, w, h, out x0, out y0, out x1, out y1)) return;
            x0 = Math.Max(0, x0 - 3 * r); y0 = Math.Max(0, y0 - 3 * r);
            x1 = Math.Min(w - 1, x1 + 3 * r); y1 = Math.Min(h - 1, y1 + 3 * r);
        }
        int bw = x1 - x0 + 1, bh = y1 - y0 + 1;
        float[]? copy = null;  // the box before a column pass
        bool banded = bw * bh >= BandedArea;
        bool wrap = c.Wrap;
        for (int pass = 0; pass < 3; pass++)
        {
            if (banded)
            {
                Parallel.For(y0, y1 + 1, Bands, () => new float[line.Length], (y, _, own) =>
                {
                    BoxLine(px, (y * w + x0) * 4, 4, bw, r, wrap, own);
                    return own;
                }, _ => { });
            }
            else
            {
                for (int y = y0; y <= y1; y++) BoxLine(px, (y * w + x0) * 4, 4, bw, r, wrap, line);
            }
            int n = bw * 4;
            copy ??= new float[n * bh];
            for (int y = 0; y < bh; y++) Array.Copy(px, ((y0 + y) * w + x0) * 4, copy, y * n, n);
            if (banded)
            {
                const int block = 64 * 4;
                Parallel.For(0, (n + block - 1) / block, Bands, b =>
                    BoxColumns(px, copy, w, x0, y0, bw, bh, r, wrap, b * block, Math.Min(n, (b + 1) * block)));
            }
            else
            {
                BoxColumns(px, copy, w, x0, y0, bw, bh, r, wrap, 0, n);
            }
        }
    }

    /// <summary>
    /// The same running-sum box pass as <see cref="BoxLine"/> down the columns of the box whose values lie in
    /// [<paramref name="e0"/>, <paramref name="e1"/>) of a row, all at once, row by row, from <paramref name="copy"/> of the
    /// box: walking a column one pixel at a time misses the memory cache at every step.
    /// </summary>
    private static void BoxColumns(float[] px, float[] copy, int w, int x0, int y0, int bw, int bh, int r, bool wrap, int e0, int e1)
    {
        int n = bw * 4;
        // Where padded row t starts in the copy, or -1 for a clear row past the edge.
        int Row(int t)
        {
            int src = t - r;
            if (src < 0 || src >= bh)
            {
                if (!wrap) return -1;
                src = ((src % bh) + bh) % bh;
            }
            return src * n;
        }
        var sums = new float[n];
        for (int t = 0; t < 2 * r + 1; t++)
        {
            int q = Row(t);
            if (q < 0) continue;
            for (int e = e0; e < e1; e++) sums[e] += copy[q + e];
        }
        float norm = 1f / (2 * r + 1);
        for (int t = 0; t < bh; t++)
        {
            int k = ((y0 + t) * w + x0) * 4;
            for (int e = e0; e < e1; e++) px[k + e] = sums[e] * norm;
            if (t + 1 >= bh) break;
            int add = Row(t + 2 * r + 1), sub = Row(t);
            for (int e = e0; e < e1; e++) sums[e] += (add < 0 ? 0f : copy[add + e]) - (sub < 0 ? 0f : copy[sub + e]);
        }
    }

    /// <summary>The smallest box holding every pixel that is not fully clear; false when there is none.</summary>
    private static bool DrawnBox(float[] px, int w, int h, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = w; y0 = h; x1 = -1; y1 = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                int k = row + x * 4;
                if (px[k] == 0f && px[k + 1] == 0f && px[k + 2] == 0f && px[k + 3] == 0f) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        return x1 >= 0;
    }

    /// <summary>One running-sum box pass along a row or column, in place, through a padded copy of the line.</summary>
    private static void BoxLine(float[] px, int start, int step, int len, int r, bool wrap, float[] line)
    {
        // A clear line stays clear, and most lines of a shadow's canvas are: skipping them is most of the saving.
        bool clear = true;
        for (int t = 0, k = start; t < len && clear; t++, k += step)
            clear = px[k] == 0f && px[k + 1] == 0f && px[k + 2] == 0f && px[k + 3] == 0f;
        if (clear) return;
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
    /// at an edge blends towards the shape's own colour rather than a dark fringe. The canvas's own values are worked
    /// on in place (a sky tile's copy would be several megabytes more while the first frame waits): the canvas is used
    /// up, to be drawn on no more.
    /// </summary>
    public static Sprite ToSprite(this Canvas c, string name, float pixelsPerUnit)
    {
        int w = c.Width, h = c.Height;
        var d = c.Data;
        var known = new bool[w * h];
        // Colour to straight, where there is any; clear pixels get none until the bleeding gives them some.
        Rows(h, w, y =>
        {
            for (int p = y * w; p < (y + 1) * w; p++)
            {
                float a = d[p * 4 + 3];
                if (a <= 1f / 512f)
                {
                    d[p * 4] = d[p * 4 + 1] = d[p * 4 + 2] = 0f;
                    continue;
                }
                d[p * 4] /= a; d[p * 4 + 1] /= a; d[p * 4 + 2] /= a;
                known[p] = true;
            }
        });
        for (int pass = 0; pass < 3; pass++) Bleed(d, known, w, h);
        var o = new Rgba32[w * h];
        Rows(h, w, y =>
        {
            for (int p = y * w; p < (y + 1) * w; p++)
                o[p] = new Rgba32(ToByte(d[p * 4]), ToByte(d[p * 4 + 1]), ToByte(d[p * 4 + 2]), ToByte(d[p * 4 + 3]));
        });
        return new Sprite(name, w, h, o, pixelsPerUnit);
    }

    /// <summary>Runs <paramref name="row"/> for every row, in bands when the picture is big.</summary>
    private static void Rows(int h, int w, Action<int> row)
    {
        if (w * h >= BandedArea) Parallel.For(0, h, Bands, row);
        else for (int y = 0; y < h; y++) row(y);
    }

    /// <summary>One pass of bleeding over straight colour in <paramref name="px"/> (RGBA, the alpha left alone).</summary>
    private static void Bleed(float[] px, bool[] known, int w, int h)
    {
        // Worked out row by row against the pass's starting state, then applied: rows can go in bands.
        var adds = new List<(int p, float r, float g, float b)>?[h];
        Rows(h, w, y =>
        {
            List<(int p, float r, float g, float b)>? add = null;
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
                        r += px[q * 4]; g += px[q * 4 + 1]; b += px[q * 4 + 2]; n++;
                    }
                if (n > 0) (add ??= []).Add((p, r / n, g / n, b / n));
            }
            adds[y] = add;
        });
        foreach (var add in adds)
        {
            if (add is null) continue;
            foreach (var (p, r, g, b) in add)
            {
                px[p * 4] = r; px[p * 4 + 1] = g; px[p * 4 + 2] = b;
                known[p] = true;
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
