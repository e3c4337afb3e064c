namespace Contrail.Platform.Rendering;

/// <summary>
/// A sky layer that never repeats: its plane is cut into square cells of <see cref="CellSize"/> units and each cell
/// shows, by a hash of its place (see <see cref="SkyLayerCells"/>), one of the four pieces of <see cref="Pieces"/> (a 2 × 2 sheet, each piece clear of its
/// quarter's edges) at a shifted spot and maybe mirrored, or nothing. So no two screens of flight look alike.
/// </summary>
/// <param name="Pieces">Four pictures in the quarters of one sprite; top-left, top-right, bottom-left, bottom-right.</param>
/// <param name="CellSize">Side of a cell in world units.</param>
/// <param name="PieceFraction">How much of a cell's side a piece covers, 0 to 1; the rest is room to shift it.</param>
/// <param name="Fill">The share of cells that show a piece, 0 to 1.</param>
/// <param name="Parallax">How fast the layer moves against the camera: 1 with the world, 0 stays on screen.</param>
/// <param name="Seed">Picks the layer's own arrangement.</param>
public sealed record SkyLayer(Sprite Pieces, float CellSize, float PieceFraction, float Fill, float Parallax, float Seed)
{
    /// <summary>Horizontal bands each quarter's piece is drawn in, each cropped to its own colour.</summary>
    public const int BandsPerPiece = 4;

    // Alpha at or below this is left out of the crop: a few 1/255 steps of a soft edge's tail are not visible.
    private const byte Faint = 2;

    private (float X0, float Y0, float X1, float Y1)[]? _bands, _boxes;

    /// <summary>
    /// Where each quarter's piece has any colour, as fractions of the quarter (x right, y down), in
    /// <see cref="BandsPerPiece"/> bands from the top, each cropped to the colour in it (an empty band has X1 &lt;= X0).
    /// Drawing covers only that, since transparent pixels cost as much to draw as any on a software renderer, and a
    /// round cloud leaves much of its box clear.
    /// </summary>
    public ReadOnlySpan<(float X0, float Y0, float X1, float Y1)> Bands(int quarter)
    {
        _bands ??= Pieces.Read(Measure);
        return _bands.AsSpan((quarter & 3) * BandsPerPiece, BandsPerPiece);
    }

    /// <summary>The box around a quarter's <see cref="Bands"/>, as a single band (empty, X1 &lt;= X0, for a clear piece).</summary>
    public ReadOnlySpan<(float X0, float Y0, float X1, float Y1)> Box(int quarter)
    {
        _boxes ??= BoxesOf(_bands ??= Pieces.Read(Measure));
        return _boxes.AsSpan(quarter & 3, 1);
    }

    private static (float, float, float, float)[] BoxesOf((float X0, float Y0, float X1, float Y1)[] bands)
    {
        var boxes = new (float, float, float, float)[4];
        for (int q = 0; q < 4; q++)
        {
            float x0 = 1f, y0 = 1f, x1 = 0f, y1 = 0f;
            foreach (var (bx0, by0, bx1, by1) in bands.AsSpan(q * BandsPerPiece, BandsPerPiece))
            {
                if (bx1 <= bx0) continue;
                x0 = MathF.Min(x0, bx0);
                y0 = MathF.Min(y0, by0);
                x1 = MathF.Max(x1, bx1);
                y1 = MathF.Max(y1, by1);
            }
            boxes[q] = x1 > x0 ? (x0, y0, x1, y1) : default;
        }
        return boxes;
    }

    // Reads the sheet's pixels through Sprite.Read: a stored sheet is measured without being kept in memory for it.
    private (float, float, float, float)[] Measure(ReadOnlySpan<Rgba32> pixels)
    {
        var result = new (float, float, float, float)[4 * BandsPerPiece];
        int width = Pieces.Width, qw = width / 2, qh = Pieces.Height / 2;
        for (int q = 0; q < 4; q++)
        {
            int ox = q % 2 * qw, oy = q / 2 * qh;
            // The piece's rows with colour first, then the bands share them out.
            int top = qh, bottom = -1;
            for (int y = 0; y < qh; y++)
                for (int x = 0; x < qw; x++)
                    if (pixels[(oy + y) * width + ox + x].A > Faint)
                    {
                        top = Math.Min(top, y);
                        bottom = y;
                        break;
                    }
            for (int b = 0; b < BandsPerPiece; b++)
            {
                if (bottom < 0) continue;
                int rows = bottom + 1 - top;
                int b0 = top + rows * b / BandsPerPiece, b1 = top + rows * (b + 1) / BandsPerPiece;
                int x0 = qw, x1 = -1;
                for (int y = b0; y < b1; y++)
                    for (int x = 0; x < qw; x++)
                    {
                        if (pixels[(oy + y) * width + ox + x].A <= Faint) continue;
                        if (x < x0) x0 = x;
                        if (x > x1) x1 = x;
                    }
                if (x1 >= 0) result[q * BandsPerPiece + b] = (x0 / (float)qw, b0 / (float)qh, (x1 + 1) / (float)qw, b1 / (float)qh);
            }
        }
        return result;
    }
}
