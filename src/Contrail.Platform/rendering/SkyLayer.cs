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
    private (float X0, float Y0, float X1, float Y1)[]? _bounds;

    /// <summary>
    /// Where each quarter's piece has any colour, as fractions of the quarter (x right, y down): drawing covers only
    /// that, since transparent pixels cost as much to draw as any on a software renderer.
    /// </summary>
    public (float X0, float Y0, float X1, float Y1) Bounds(int quarter)
    {
        _bounds ??= Measure(Pieces);
        return _bounds[quarter & 3];
    }

    private static (float, float, float, float)[] Measure(Sprite sheet)
    {
        var result = new (float, float, float, float)[4];
        int qw = sheet.Width / 2, qh = sheet.Height / 2;
        for (int q = 0; q < 4; q++)
        {
            int ox = q % 2 * qw, oy = q / 2 * qh;
            int x0 = qw, y0 = qh, x1 = -1, y1 = -1;
            for (int y = 0; y < qh; y++)
                for (int x = 0; x < qw; x++)
                {
                    if (sheet.Pixels[(oy + y) * sheet.Width + ox + x].A == 0) continue;
                    if (x < x0) x0 = x;
                    if (x > x1) x1 = x;
                    if (y < y0) y0 = y;
                    if (y > y1) y1 = y;
                }
            result[q] = x1 < 0 ? (0f, 0f, 0f, 0f) : (x0 / (float)qw, y0 / (float)qh, (x1 + 1) / (float)qw, (y1 + 1) / (float)qh);
        }
        return result;
    }
}
