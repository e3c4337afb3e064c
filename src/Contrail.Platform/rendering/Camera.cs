using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Rendering;

/// <summary>
/// The orthographic main camera: looks along +z, shows <see cref="OrthographicSize"/> world units above and below its centre.
/// Screen points are pixels of the logical screen, origin bottom-left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = 12f;

    /// <summary>Colour behind everything when no sky is drawn.</summary>
    public Color BackgroundColor { get; set; } = Color.Hex("#8FD3FF");

    /// <summary>
    /// A shift of the picture in world units, for shakes: drawing only; the camera's position and its screen-point
    /// conversions ignore it.
    /// </summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>The world point drawing puts at the centre of the screen this frame: the smoothed position plus the shake.</summary>
    public Vector2 DrawnCentre
    {
        get
        {
            var c = transform.DrawnPosition;
            return new Vector2(c.X, c.Y) + DrawOffset;
        }
    }

    /// <summary>Where a world point appears on screen this frame, in screen pixels, origin bottom-left.</summary>
    public Vector2 WorldToDrawnScreenPoint(Vector3 world)
    {
        var c = DrawnCentre;
        float ppu = PixelsPerUnit;
        return new Vector2(Screen.width / 2f + (world.X - c.X) * ppu, Screen.height / 2f + (world.Y - c.Y) * ppu);
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.height / (2f * OrthographicSize);

    /// <summary>The screen point of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector3(Screen.width / 2f + (world.X - c.X) * ppu, Screen.height / 2f + (world.Y - c.Y) * ppu, world.Z - c.Z);
    }

    /// <summary>The world point under a screen point; z of the result is the camera's z plus the point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - Screen.width / 2f) / ppu, c.Y + (screen.Y - Screen.height / 2f) / ppu, c.Z + screen.Z);
    }
}
