using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Ui;

/// <summary>
/// A screen-space element. Its centre is its object's world position read as logical screen pixels
/// (origin bottom-left), so an indicator can be placed straight from a camera's world-to-screen point.
/// Widgets draw by <see cref="drawLayer"/>, then in creation order, later ones on top, and only while their object is active.
/// </summary>
public abstract class Widget : Component
{
    private int _drawLayer;

    /// <summary>
    /// Widgets of a lower layer draw under (and are hit after) those of a higher one whenever they were made: seekers'
    /// markers, made during play, lie under the panels made at start-up. 0 unless set.
    /// </summary>
    public int drawLayer
    {
        get => _drawLayer;
        set
        {
            if (_drawLayer == value) return;
            _drawLayer = value;
            if (!IsDestroyed && gameObject is not null) Scene.Ui.Reorder(this);
        }
    }

    /// <summary>Width and height in canvas pixels.</summary>
    public Vector2 size { get; set; } = new(100, 100);

    /// <summary>Tint of the widget.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>A disabled widget is neither drawn nor hit.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Where the widget is drawn relative to its place, in canvas pixels (y up): drawing only, not hit tests.</summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>Whether the pointer can hit it; text and decorations usually say no.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Screen rectangle: centre and half size in pixels, after the object's scale.</summary>
    public (Vector2 Centre, Vector2 Half) ScreenRect
    {
        get
        {
            var p = transform.position;
            var s = transform.lossyScale;
            return (new Vector2(p.X, p.Y), new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)) / 2f);
        }
    }

    /// <summary>
    /// A round button's reach: when above 0, the widget is hit only within this many canvas pixels of its centre
    /// (after the object's scale), not in its picture's corners or soft shadow.
    /// </summary>
    public float hitRadius { get; set; }

    /// <summary>The hit rectangle's corners rounded to this radius in canvas pixels, as a pill button is drawn.</summary>
    public float hitCornerRadius { get; set; }

    /// <summary>Real seconds (the game's real clock) since which the widget has been shown; tracked for widgets that take the pointer.</summary>
    internal double ShownSince { get; set; }

    internal bool WasShown { get; set; }

    /// <summary>True when the screen point is inside the widget's hit shape: its rectangle, rounded or round as set.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        var (c, h) = ScreenRect;
        var d = new Vector2(MathF.Abs(screenPoint.X - c.X), MathF.Abs(screenPoint.Y - c.Y));
        float scale = MathF.Abs(transform.lossyScale.X);
        if (hitRadius > 0f)
        {
            float r = hitRadius * scale;
            return d.LengthSquared() <= r * r;
        }
        if (d.X > h.X || d.Y > h.Y) return false;
        float corner = MathF.Min(hitCornerRadius * scale, MathF.Min(h.X, h.Y));
        if (corner <= 0f) return true;
        float ex = d.X - (h.X - corner), ey = d.Y - (h.Y - corner);
        return ex <= 0f || ey <= 0f || ex * ex + ey * ey <= corner * corner;
    }

    /// <summary>Enabled, live and on an active object: drawn and hit.</summary>
    public bool IsShown => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal override void OnAttached() => Scene.Ui.Add(this);

    internal override void OnDetached() => Scene.Ui.Remove(this);
}
