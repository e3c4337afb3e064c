namespace Contrail.Platform.Rendering;

/// <summary>
/// Which square cells of a picture something was drawn over, gathered into rectangles that never overlap: a picture
/// laid over the frame a second time would blend twice where two of its pieces met.
/// </summary>
internal sealed class CoverageCells
{
    public const int Cell = 8;

    /// <summary>A piece of the picture in its pixels: [X0, X1) × [Y0, Y1).</summary>
    public readonly record struct Piece(int X0, int Y0, int X1, int Y1);

    private bool[] _used = [];
    private int _cols, _rows, _width, _height;
    private readonly List<Piece> _pieces = new(64);
    private readonly List<Piece> _open = new(16), _next = new(16);

    /// <summary>Starts over for a picture of the given size in pixels, nothing marked.</summary>
    public void Reset(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _cols = (_width + Cell - 1) / Cell;
        _rows = (_height + Cell - 1) / Cell;
        if (_used.Length < _cols * _rows) _used = new bool[_cols * _rows];
        Array.Clear(_used, 0, _cols * _rows);
        _pieces.Clear();
    }

    /// <summary>Marks every cell the rectangle (picture pixels, may reach past the edges) touches.</summary>
    public void Mark(float x0, float y0, float x1, float y1)
    {
        if (!(x1 > x0 && y1 > y0)) return;
        int c0 = Math.Max(0, (int)MathF.Floor(x0 / Cell)), c1 = Math.Min(_cols - 1, (int)MathF.Floor(x1 / Cell));
        int r0 = Math.Max(0, (int)MathF.Floor(y0 / Cell)), r1 = Math.Min(_rows - 1, (int)MathF.Floor(y1 / Cell));
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                _used[r * _cols + c] = true;
    }

    /// <summary>
    /// The marked cells as rectangles: runs along each row of cells, a run carried down while the rows below repeat
    /// it exactly. Valid until the next <see cref="Reset"/>.
    /// </summary>
    public IReadOnlyList<Piece> Pieces()
    {
        _pieces.Clear();
        // Runs still open from the row above, carried down while the next row repeats them.
        var open = _open;
        var next = _next;
        open.Clear();
        for (int r = 0; r <= _rows; r++)
        {
            next.Clear();
            int c = 0;
            while (r < _rows && c < _cols)
            {
                if (!_used[r * _cols + c]) { c++; continue; }
                int start = c;
                while (c < _cols && _used[r * _cols + c]) c++;
                next.Add(new Piece(start * Cell, r * Cell, Math.Min(_width, c * Cell), Math.Min(_height, (r + 1) * Cell)));
            }
            foreach (var run in open)
            {
                int same = -1;
                for (int i = 0; i < next.Count && same < 0; i++)
                    if (next[i].X0 == run.X0 && next[i].X1 == run.X1) same = i;
                if (same >= 0) next[same] = run with { Y1 = next[same].Y1 };
                else _pieces.Add(run);
            }
            (open, next) = (next, open);
        }
        return _pieces;
    }
}
