namespace Contrail.Platform.Hosting;

/// <summary>
/// Where a window goes and how big it is: on a first start the largest 9:16 window that fits about 90 % of the
/// monitor's usable height, centred in it; a remembered place only while it is still on a monitor; never smaller
/// than <see cref="MinWidth"/> × <see cref="MinHeight"/>, where the smallest labels stop being legible.
/// </summary>
public static class WindowFit
{
    /// <summary>Narrowest window, in pixels: a third of the canvas, so 32-pixel captions are still over 10 pixels tall.</summary>
    public const int MinWidth = 360;

    /// <summary>Lowest window, in pixels.</summary>
    public const int MinHeight = 640;

    /// <summary>Share of the usable height a first window takes.</summary>
    public const float HeightShare = 0.9f;

    /// <summary>A screen rectangle in pixels.</summary>
    public readonly record struct Area(int X, int Y, int W, int H)
    {
        /// <summary>The part two rectangles share; empty (zero size) when they do not meet.</summary>
        public Area Intersect(Area o)
        {
            int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y), x1 = Math.Min(X + W, o.X + o.W), y1 = Math.Min(Y + H, o.Y + o.H);
            return x1 > x0 && y1 > y0 ? new Area(x0, y0, x1 - x0, y1 - y0) : new Area(x0, y0, 0, 0);
        }
    }

    /// <summary>The monitor's usable part: its rectangle less what the work area leaves out, if a work area is known.</summary>
    public static Area Usable(Area monitor, Area? workArea)
    {
        if (workArea is not { } work) return monitor;
        var shared = monitor.Intersect(work);
        return shared.W >= MinWidth / 2 && shared.H >= MinHeight / 2 ? shared : monitor;
    }

    /// <summary>The first window: 9:16, about 90 % of the usable height, no smaller than the minimum, no larger than the monitor.</summary>
    public static (int W, int H) FirstSize(Area usable, Area monitor)
    {
        int h = (int)(usable.H * HeightShare);
        h = Math.Min(Math.Max(h, MinHeight), Math.Max(1, monitor.H));
        int w = (int)MathF.Round(h * 9f / 16f);
        if (w > monitor.W && monitor.W > 0)
        {
            w = monitor.W;
            h = (int)(w * 16f / 9f);
        }
        return (Math.Max(1, w), Math.Max(1, h));
    }

    /// <summary>A size no smaller than the minimum on either side.</summary>
    public static (int W, int H) AtLeastMinimum(int w, int h) => (Math.Max(w, MinWidth), Math.Max(h, MinHeight));

    /// <summary>The top-left corner that centres a window of this size in the area (kept inside it where it fits).</summary>
    public static (int X, int Y) Centre(Area area, int w, int h) =>
        (area.X + Math.Max(0, (area.W - w) / 2), area.Y + Math.Max(0, (area.H - h) / 2));

    /// <summary>
    /// True when a window at this place would show enough of itself on one of the monitors to be found and moved (a
    /// monitor unplugged since it was remembered, or a changed layout, can leave it nowhere).
    /// </summary>
    public static bool Visible(int x, int y, int w, int h, IEnumerable<Area> monitors)
    {
        var window = new Area(x, y, w, h);
        foreach (var m in monitors)
        {
            var seen = window.Intersect(m);
            if (seen.W >= Math.Min(w, 100) && seen.H >= Math.Min(h, 100) && y >= m.Y && y < m.Y + m.H) return true;
        }
        return false;
    }
}
