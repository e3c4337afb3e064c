using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Ui;

/// <summary>
/// A screen-space element. Its centre is its object's world position read as logical screen pixels
/// (origin bottom-left), so an indicator can be placed straight from a camera's world-to-screen point.
/// Widgets draw in creation order, later ones on top, and only while their object is active.
/// </summary>
public abstract class Widget : Component
{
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

    /// <summary>True when the screen point is inside the widget's rectangle.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        var (c, h) = ScreenRect;
        return MathF.Abs(screenPoint.X - c.X) <= h.X && MathF.Abs(screenPoint.Y - c.Y) <= h.Y;
    }

    /// <summary>Enabled, live and on an active object: drawn and hit.</summary>
    public bool IsShown => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal override void OnAttached() => Scene.Ui.Add(this);

    internal override void OnDetached() => Scene.Ui.Remove(this);
}
