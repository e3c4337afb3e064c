/*
 * Builds the interface icons by combining simple vector shapes and rasterising them into sprites.
 * The glyph methods assemble one Shape by union and subtraction and hand it to Make, which paints
 * it white on a fresh canvas. CoinIcon goes its own way because it needs several colours and a
 * shadow. No state is kept, so a repeated call paints the picture again.
 */
using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// Interface glyphs: white shapes on transparency, drawn in a -1..1 box so the interface can tint them
/// (ink on paper buttons, white on the accent ones).
/// </summary>
internal static class IconArt
{
    public const int Size = 96;

    private static Vector2 V(float x, float y) => new(x, y);

    private static Sprite Make(string name, Shape glyph)
    {
        // Half the side as scale gives 48 pixels per unit, so 96 pixels span exactly -1 to 1.
        var c = new Canvas(Size, Size, Size / 2f);
        c.Fill(glyph, Color.White);
        return c.ToSprite(name, 100f);
    }

    public static Sprite Shop()
    {
        // A shopping bag: body, a fold line across the top, and a handle.
        var body = Shape.Polygon(V(-0.62f, 0.28f), V(0.62f, 0.28f), V(0.7f, -0.72f), V(-0.7f, -0.72f)).Expand(0.06f);
        var handle = Shape.Arc(0, 0.32f, 0.3f, 0.13f, 0.1f, MathF.PI - 0.1f);
        // The holes sit at x = ±0.3, the handle's radius, which puts them right below its two
        // ends.
        var holes = Shape.Circle(-0.3f, 0.1f, 0.07f).Union(Shape.Circle(0.3f, 0.1f, 0.07f));
        return Make("icon-shop", body.Subtract(holes).Union(handle));
    }

    public static Sprite Tutorial()
    {
        var hook = Shape.Arc(0, 0.3f, 0.36f, 0.2f, MathF.PI * 1.08f, -MathF.PI * 0.28f);
        // The point where the hook's arc ends, about (0.23, 0.02), from the same centre, radius
        // and end angle. The stem starts there with the same 0.2 thickness, so change these
        // numbers together or the stroke breaks.
        float ex = MathF.Cos(-MathF.PI * 0.28f) * 0.36f, ey = 0.3f + MathF.Sin(-MathF.PI * 0.28f) * 0.36f;
        var stem = Shape.Polyline(0.2f, V(ex, ey), V(0.02f, -0.12f), V(0.02f, -0.26f));
        var dot = Shape.Circle(0.02f, -0.62f, 0.13f);
        return Make("icon-tutorial", hook.Union(stem).Union(dot));
    }

    public static Sprite Settings()
    {
        var gear = Shape.Circle(0, 0, 0.58f);
        // Eight teeth, 45 degrees apart. A tooth reaches from 0.52 to 0.88 and so overlaps the
        // 0.58 disc, leaving no gap.
        for (int i = 0; i < 8; i++)
            gear = gear.Union(Shape.RoundRect(0, 0.7f, 0.15f, 0.18f, 0.05f).Rotate(i * MathF.PI / 4));
        return Make("icon-settings", gear.Subtract(Shape.Circle(0, 0, 0.26f)));
    }

    public static Sprite Home()
    {
        var roof = Shape.Polyline(0.17f, V(-0.78f, -0.02f), V(0, 0.72f), V(0.78f, -0.02f));
        var house = Shape.Polygon(V(-0.56f, 0.05f), V(0, 0.56f), V(0.56f, 0.05f), V(0.56f, -0.72f), V(-0.56f, -0.72f));
        // Reaches down to -0.78, past the wall's base at -0.72, so the doorway is open at the
        // bottom.
        var door = Shape.RoundRect(0, -0.5f, 0.17f, 0.28f, 0.06f);
        return Make("icon-home", house.Subtract(door).Union(roof));
    }

    public static Sprite Video()
    {
        var body = Shape.RoundRect(-0.18f, 0, 0.56f, 0.42f, 0.14f);
        var lens = Shape.Polygon(V(0.34f, 0.02f), V(0.84f, 0.34f), V(0.84f, -0.34f), V(0.34f, -0.02f)).Expand(0.04f);
        var reel = Shape.Circle(-0.32f, 0.12f, 0.12f);
        return Make("icon-video", body.Subtract(reel).Union(lens));
    }

    public static Sprite Close() =>
        Make("icon-close", Shape.Line(-0.55f, -0.55f, 0.55f, 0.55f, 0.22f).Union(Shape.Line(-0.55f, 0.55f, 0.55f, -0.55f, 0.22f)));

    /// <summary>
    /// Shared by both sound icons, and kept left of centre to leave room for the waves or the
    /// cross.
    /// </summary>
    private static Shape Speaker() =>
        Shape.RoundRect(-0.6f, 0, 0.16f, 0.22f, 0.05f)
            .Union(Shape.Polygon(V(-0.5f, 0.22f), V(-0.08f, 0.6f), V(-0.08f, -0.6f), V(-0.5f, -0.22f)).Expand(0.03f));

    public static Sprite SoundOn() =>
        Make("icon-sound-on", Speaker()
            .Union(Shape.Arc(-0.08f, 0, 0.36f, 0.13f, -0.8f, 0.8f))
            .Union(Shape.Arc(-0.08f, 0, 0.66f, 0.13f, -0.85f, 0.85f)));

    public static Sprite SoundOff() =>
        Make("icon-sound-off", Speaker()
            .Union(Shape.Line(0.2f, -0.3f, 0.76f, 0.3f, 0.15f))
            .Union(Shape.Line(0.2f, 0.3f, 0.76f, -0.3f, 0.15f)));

    /// <summary>
    /// A single polyline, so the two strokes join at the low corner.
    /// </summary>
    public static Sprite Check() => Make("icon-check", Shape.Polyline(0.24f, V(-0.6f, 0.02f), V(-0.18f, -0.42f), V(0.62f, 0.46f)));

    /// <summary>
    /// The corners average to x = -0.02, which centres the triangle by weight and not by its
    /// bounding box.
    /// </summary>
    public static Sprite Play() => Make("icon-play", Shape.Polygon(V(-0.36f, 0.62f), V(0.66f, 0), V(-0.36f, -0.62f)).Expand(0.06f));

    public static Sprite Back() =>
        Make("icon-back", Shape.Polyline(0.2f, V(0.02f, 0.5f), V(-0.5f, 0), V(0.02f, -0.5f)).Union(Shape.Line(-0.45f, 0, 0.6f, 0, 0.2f)));

    /// <summary>The coin of the money display: flat, 64 pixels, no paper rim.</summary>
    public static Sprite CoinIcon()
    {
        var c = new Canvas(64, 64, 32f);
        // Painted on a separate layer so that the shadow is cast by the finished coin, not by its
        // parts.
        var art = c.Blank();
        art.Fill(Shape.Circle(0, 0, 0.86f), Color.Hex("#FFE48F"));
        art.Fill(Shape.Circle(0, 0, 0.68f), Palette.Gold);
        art.Fill(Shape.Star(0, 0, 0.42f, 0.18f, 5), Color.Hex("#E9A92A"));
        // Subtracting the same disc moved up and left leaves a crescent at the lower right, which
        // shades the rim.
        art.Fill(Shape.Circle(0, 0, 0.86f).Subtract(Shape.Circle(-0.1f, 0.1f, 0.86f)), Color.Hex("#D9961F"), Blend.Atop);
        c.DrawWithShadow(art, 0.03f, -0.06f, 1.5f, Color.Hex("#1E2A3A", 0.25f));
        return c.ToSprite("coin-icon", 100f);
    }
}
