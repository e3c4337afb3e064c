namespace Contrail.Platform.Rendering;

/// <summary>
/// The parts of a sky pattern tile that hold anything: in each band of rows, the runs of columns with colour, each
/// cropped to the rows it uses, in texels. Drawing only these over the gradient paints what a full-screen textured
/// pass painted, without filtering the empty sky between the shapes (on a software renderer the filtering was most
/// of the sky's cost, and every texel drawn still costs the same whether it shows anything or not).
/// </summary>
internal static class PatternCells
{
    /// <summary>Rows per band: fewer would fit round shapes closer, at the price of more pieces to draw.</summary>
    public const int Band = 32;

    /// <summary>Up to this many clear columns inside a band stay in one run: a piece less costs more than they do.</summary>
    public const int Gap = 12;

    /// <summary>A run: texels [X0, X1) × [Y0, Y1) of the tile.</summary>
    public readonly record struct Run(int X0, int Y0, int X1, int Y1);

    /// <summary>
    /// The runs covering every texel with any alpha, grown by one texel so smooth filtering at a run's edge reads
    /// the same neighbours as it would in one pass; texels past the tile's edge wrap, as the tile repeats. Runs never
    /// overlap, so nothing is blended twice.
    /// </summary>
    public static unsafe Run[] Of(ReadOnlySpan<Rgba32> pixels, int width, int height)
    {
        // A tile's worth of flags, outside the collected heap: they go back to the system as soon as the runs are found.
        var flags = (bool*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(width * height));
        try
        {
            return Of(pixels, width, height, new Span<bool>(flags, width * height));
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(flags);
        }
    }

    private static Run[] Of(ReadOnlySpan<Rgba32> pixels, int width, int height, Span<bool> read)
    {
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            if (pixels[y * width + x].A == 0) continue;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                read[(y + dy + height) % height * width + (x + dx + width) % width] = true;
        }
        var runs = new List<Run>();
        var used = new bool[width];
        for (int top = 0; top < height; top += Band)
        {
            int bottom = Math.Min(height, top + Band);
            Array.Clear(used);
            for (int y = top; y < bottom; y++)
                for (int x = 0; x < width; x++)
                    used[x] |= read[y * width + x];
            int c = 0;
            while (c < width)
            {
                if (!used[c]) { c++; continue; }
                int start = c, end = c;
                for (; c < width && (used[c] || c - end <= Gap); c++)
                    if (used[c]) end = c;
                c = end + 1;
                int y0 = top, y1 = bottom;
                while (!RowUsed(read, width, y0, start, end)) y0++;
                while (!RowUsed(read, width, y1 - 1, start, end)) y1--;
                runs.Add(new Run(start, y0, end + 1, y1));
            }
        }
        return runs.ToArray();
    }

    private static bool RowUsed(Span<bool> read, int width, int y, int x0, int x1)
    {
        for (int x = x0; x <= x1; x++)
            if (read[y * width + x]) return true;
        return false;
    }
}
