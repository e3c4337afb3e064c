using System.Numerics;
using Contrail.Platform.Ui;

namespace Contrail.Platform.Backends;

/// <summary>
/// What of the interface's picture must be painted again since it was painted: the reach, before and now, of every
/// widget whose look changed, that appeared or that went away, gathered into a few rectangles of the picture's pixels.
/// A ring counting down or a badge that breathes then costs its own few pixels a frame, not the whole interface.
/// </summary>
internal sealed class InterfaceChanges
{
    /// <summary>Rectangles kept at most: more are merged, the two whose union adds the least area first.</summary>
    public const int MaxRects = 6;

    /// <summary>A rectangle of the picture in whole pixels: [X0, X1) × [Y0, Y1).</summary>
    public readonly record struct Rect(int X0, int Y0, int X1, int Y1)
    {
        public long Area => (long)(X1 - X0) * (Y1 - Y0);

        public Rect Union(Rect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

        public bool Touches(Rect o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
    }

    private readonly HashSet<Widget> _then = new(ReferenceEqualityComparer.Instance), _now = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rect> _rects = new(MaxRects + 2);
    private int _width, _height;

    /// <summary>The rectangles to paint again, found by the last <see cref="Find"/>; they never overlap one another.</summary>
    public IReadOnlyList<Rect> Rects => _rects;

    /// <summary>The pixels the rectangles cover.</summary>
    public long Area { get; private set; }

    /// <summary>
    /// The first of the widgets now (in the order of the list) from which on every one is new and drawn over all that
    /// the picture holds: those are painted over it whole, and the rectangles are only for the widgets before them.
    /// The list's length when there are none.
    /// </summary>
    public int Tail { get; private set; }

    /// <summary>
    /// Compares the widgets as painted with the widgets now (each with its reach on the picture: x0, y0, x1, y1; empty
    /// when it draws nothing) on a <paramref name="width"/> × <paramref name="height"/> picture. False when the
    /// widgets that are in both lists changed their drawing order: then the whole picture is to be painted again.
    /// </summary>
    public bool Find(IReadOnlyList<InterfaceDrawer.WidgetLook> painted, IReadOnlyList<Vector4> paintedReach,
        IReadOnlyList<InterfaceDrawer.WidgetLook> now, IReadOnlyList<Vector4> nowReach, int width, int height)
    {
        _width = width;
        _height = height;
        _rects.Clear();
        Area = 0;
        // The focus ring, when shown, is the last of a list, drawn over every widget.
        int pa = painted.Count, nb = now.Count;
        bool ringThen = pa > 0 && painted[pa - 1].Ring, ringNow = nb > 0 && now[nb - 1].Ring;
        if (ringThen) pa--;
        if (ringNow) nb--;
        if (ringThen && ringNow)
        {
            if (!painted[pa].Equals(now[nb]))
            {
                Add(paintedReach[pa]);
                Add(nowReach[nb]);
            }
        }
        else if (ringThen) Add(paintedReach[pa]);
        else if (ringNow) Add(nowReach[nb]);

        _then.Clear();
        _now.Clear();
        for (int i = 0; i < pa; i++) _then.Add(painted[i].Widget);
        for (int j = 0; j < nb; j++) _now.Add(now[j].Widget);
        // New widgets over all the others (a panel that opened) are painted over the picture as it is, without
        // clearing anything under them first; under a focus ring they could not be.
        Tail = now.Count;
        if (!ringThen && !ringNow)
            while (Tail > 0 && !_then.Contains(now[Tail - 1].Widget)) Tail--;
        int a = 0, b = 0;
        nb = Math.Min(nb, Tail);
        while (a < pa || b < nb)
        {
            if (a < pa && b < nb && ReferenceEquals(painted[a].Widget, now[b].Widget))
            {
                if (!painted[a].Equals(now[b]))
                {
                    Add(paintedReach[a]);
                    Add(nowReach[b]);
                }
                a++;
                b++;
            }
            else if (b < nb && !_then.Contains(now[b].Widget)) Add(nowReach[b++]);
            else if (a < pa && !_now.Contains(painted[a].Widget)) Add(paintedReach[a++]);
            else return false;
        }
        foreach (var r in _rects) Area += r.Area;
        return true;
    }

    /// <summary>
    /// What of <paramref name="piece"/> lies outside every one of <paramref name="holes"/> from <paramref name="from"/>
    /// on, as rectangles that do not overlap, added to <paramref name="into"/>.
    /// </summary>
    public static void Without(Rect piece, IReadOnlyList<Rect> holes, int from, List<Rect> into)
    {
        var (x0, y0, x1, y1) = (piece.X0, piece.Y0, piece.X1, piece.Y1);
        for (int i = from; i < holes.Count; i++)
        {
            var r = holes[i];
            if (r.X1 <= x0 || r.X0 >= x1 || r.Y1 <= y0 || r.Y0 >= y1) continue;
            // Above and below it the piece's whole width, beside it the rest: none of them meets this hole.
            if (r.Y0 > y0) Without(new Rect(x0, y0, x1, r.Y0), holes, i + 1, into);
            if (r.Y1 < y1) Without(new Rect(x0, r.Y1, x1, y1), holes, i + 1, into);
            int top = Math.Max(y0, r.Y0), bottom = Math.Min(y1, r.Y1);
            if (r.X0 > x0) Without(new Rect(x0, top, r.X0, bottom), holes, i + 1, into);
            if (r.X1 < x1) Without(new Rect(r.X1, top, x1, bottom), holes, i + 1, into);
            return;
        }
        if (x1 > x0 && y1 > y0) into.Add(piece);
    }

    /// <summary>Adds a reach, cut to the picture and grown to whole pixels, merged with any rectangle it touches.</summary>
    private void Add(Vector4 reach)
    {
        var r = new Rect(Math.Max(0, (int)MathF.Floor(reach.X)), Math.Max(0, (int)MathF.Floor(reach.Y)),
            Math.Min(_width, (int)MathF.Ceiling(reach.Z)), Math.Min(_height, (int)MathF.Ceiling(reach.W)));
        if (r.X1 <= r.X0 || r.Y1 <= r.Y0) return;
        Swallow(r);
        while (_rects.Count > MaxRects) MergeCheapestPair();
    }

    /// <summary>Adds a rectangle that takes in whatever it touches; the result may touch others in turn.</summary>
    private void Swallow(Rect r)
    {
        for (int i = 0; i < _rects.Count; i++)
        {
            if (!_rects[i].Touches(r)) continue;
            r = r.Union(_rects[i]);
            _rects.RemoveAt(i);
            i = -1;
        }
        _rects.Add(r);
    }

    private void MergeCheapestPair()
    {
        int bestI = 0, bestJ = 1;
        long best = long.MaxValue;
        for (int i = 0; i < _rects.Count; i++)
            for (int j = i + 1; j < _rects.Count; j++)
            {
                long grow = _rects[i].Union(_rects[j]).Area - _rects[i].Area - _rects[j].Area;
                if (grow < best) (best, bestI, bestJ) = (grow, i, j);
            }
        var merged = _rects[bestI].Union(_rects[bestJ]);
        _rects.RemoveAt(bestJ);
        _rects.RemoveAt(bestI);
        // The union may now touch another: added again, it swallows it.
        Swallow(merged);
    }
}
