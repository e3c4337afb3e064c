using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.Platform.Services;

/// <summary>The house video's pictures: a sky, a cloud and a small plane drawn nose up, painted once on first show.</summary>
public sealed class HouseVideoArt
{
    /// <summary>Text and backdrop colour.</summary>
    public static readonly Color Ink = Color.Hex("1E2A3A");
    /// <summary>Light text colour.</summary>
    public static readonly Color Paper = Color.Hex("F7F4EC");
    /// <summary>The badge's colour.</summary>
    public static readonly Color Accent = Color.Hex("FF6B4A");
    /// <summary>The progress bar's and Close's colour.</summary>
    public static readonly Color Gold = Color.Hex("FFC83D");

    /// <summary>Paints the pictures; a few milliseconds, once.</summary>
    public HouseVideoArt()
    {
        var sky = new SpriteCanvas(32, 128);
        sky.VerticalGradient(Color.Hex("5BB4F0"), Color.Hex("D6EEFF"));
        Sky = sky.ToSprite("house video sky");

        var cloud = new SpriteCanvas(240, 120);
        var white = Color.White.WithAlpha(0.95f);
        cloud.Ellipse(new Vector2(120, 84), new Vector2(110, 30), white, 2f);
        cloud.Circle(new Vector2(85, 64), 38, white, 2f);
        cloud.Circle(new Vector2(140, 52), 46, white, 2f);
        cloud.Circle(new Vector2(185, 72), 30, white, 2f);
        Cloud = cloud.ToSprite("house video cloud");

        var plane = new SpriteCanvas(120, 120);
        ReadOnlySpan<Vector2> shadow = [new(62, 12), new(110, 104), new(62, 86), new(14, 104)];
        plane.Polygon(shadow, Ink.WithAlpha(0.18f), 3f);
        ReadOnlySpan<Vector2> wings = [new(60, 8), new(106, 100), new(60, 82), new(14, 100)];
        plane.Polygon(wings, Ink, 2f);
        ReadOnlySpan<Vector2> body = [new(60, 14), new(100, 94), new(60, 78), new(20, 94)];
        plane.Polygon(body, Color.White, 1f);
        plane.Line(new Vector2(60, 20), new Vector2(60, 76), 4f, Accent);
        Plane = plane.ToSprite("house video plane");
    }

    /// <summary>The sky behind the plane, stretched to the picture's frame.</summary>
    public Sprite Sky { get; }

    /// <summary>One cloud, drawn at a few sizes.</summary>
    public Sprite Cloud { get; }

    /// <summary>The plane, nose up.</summary>
    public Sprite Plane { get; }
}
