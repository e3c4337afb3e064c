using Contrail.Platform.Rendering;

namespace Contrail.Platform.Hosting;

/// <summary>
/// The parts of a sky pattern tile that hold anything: runs of square cells along each row of cells, in texels.
/// Drawing only these over the gradient paints what a full-screen textured pass painted, without filtering the
/// empty sky between the shapes (on a software renderer the filtering was most of the sky's cost).
/// </summary>
internal static class PatternCells
{
    public const int Cell = 32;

    /// <summary>A run of cells: texels [X0, X1) × [Y0, Y1) of the tile.</summary>
    public readonly record struct Run(int X0, int Y0, int X1, int Y1);

    /// <summary>
    /// The runs covering every texel with any alpha, grown by one texel so smooth filtering at a run's edge reads
    /// the same neighbours as it would in one pass; texels past the tile's edge wrap, as the tile repeats.
    /// </summary>
    public static Run[] Of(Rgba32[] pixels, int width, int height)
    {
        int cols = (width + Cell - 1) / Cell, rows = (height + Cell - 1) / Cell;
        var used = new bool[cols * rows];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            if (pixels[y * width + x].A == 0) continue;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int wx = (x + dx + width) % width, wy = (y + dy + height) % height;
                used[wy / Cell * cols + wx / Cell] = true;
            }
        }
        var runs = new List<Run>();
        for (int r = 0; r < rows; r++)
        {
            int c = 0;
            while (c < cols)
            {
                if (!used[r * cols + c]) { c++; continue; }
                int start = c;
                while (c < cols && used[r * cols + c]) c++;
                runs.Add(new Run(start * Cell, r * Cell, Math.Min(width, c * Cell), Math.Min(height, (r + 1) * Cell)));
            }
        }
        return runs.ToArray();
    }
}
