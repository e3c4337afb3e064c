using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>Buttons, cards, the countdown ring and the tutorial hand, in canvas pixels.</summary>
internal static class UiArt
{
    /// <summary>Room left around a card's face for its shadow, in pixels on each side.</summary>
    public const int CardMargin = 24;

    public const float CardCornerRadius = 36f;

    private static Vector2 V(float x, float y) => new(x, y);

    private static readonly Color ButtonShadow = Color.Hex("#1E2A3A", 0.22f);

    /// <summary>The big accent play button, 320 pixels, the disc 276 across.</summary>
    /// <summary>The play button's disc radius in canvas pixels: its picture also holds a soft shadow.</summary>
    public const float PlayButtonRadius = 138f;

    /// <summary>The round buttons' disc radius in canvas pixels.</summary>
    public const float RoundButtonRadius = 78f;

    public static Sprite PlayButton()
    {
        var c = new Canvas(320, 320, 160f);
        var art = c.Blank();
        art.Fill(Shape.Circle(0, -0.05f, 0.86f), Color.Hex("#D94E32"));
        art.Fill(Shape.Circle(0, 0.01f, 0.85f), Palette.Accent);
        art.Fill(Shape.Arc(0, 0.01f, 0.74f, 0.05f, MathF.PI * 0.62f, MathF.PI * 0.9f), Color.Hex("#FFFFFF", 0.35f));
        art.Fill(Shape.Polygon(V(-0.22f, 0.4f), V(0.42f, 0.01f), V(-0.22f, -0.38f)).Expand(0.06f), Color.White);
        c.DrawWithShadow(art, 0.02f, -0.07f, 6f, ButtonShadow);
        return c.ToSprite("play-button", 100f);
    }

    /// <summary>A plain paper disc for icon buttons, 180 pixels, the disc 156 across.</summary>
    public static Sprite RoundButton()
    {
        var c = new Canvas(180, 180, 90f);
        var art = c.Blank();
        art.Fill(Shape.Circle(0, -0.06f, 0.86f), Color.Hex("#DED7C7"));
        art.Fill(Shape.Circle(0, 0.01f, 0.85f), Palette.Paper);
        c.DrawWithShadow(art, 0.02f, -0.07f, 4f, ButtonShadow);
        return c.ToSprite("round-button", 100f);
    }

    /// <summary>A paper card whose face is width × height, with <see cref="CardMargin"/> of shadow room on every side.</summary>
    public static Sprite Card(int width, int height)
    {
        var c = new Canvas(width + 2 * CardMargin, height + 2 * CardMargin);
        float hw = width / 2f, hh = height / 2f;
        c.Fill(Shape.RoundRect(0, -8, hw, hh, CardCornerRadius), Color.Hex("#1E2A3A", 0.12f), feather: 24f);
        // The 8 % contact shadow right under the edge keeps the card crisp on pale skies.
        c.Fill(Shape.RoundRect(0, -2, hw + 1, hh + 1, CardCornerRadius), Palette.PaperShadow);
        c.Fill(Shape.RoundRect(0, 0, hw, hh, CardCornerRadius), Palette.Paper);
        return c.ToSprite($"card{width}x{height}", 100f);
    }

    /// <summary>A white ring 300 pixels across, 20 wide, for a radial fill around the revive button.</summary>
    public const int CountdownSide = 300;
    public const int FingerSide = 220;
    public const int ArrowWidth = 360, ArrowHeight = 240;

    public static Sprite CountdownRing()
    {
        var c = new Canvas(CountdownSide, CountdownSide, CountdownSide / 2f);
        c.Fill(Shape.Ring(0, 0, 0.9f, 0.13f), Color.White);
        return c.ToSprite("countdown-ring", 100f);
    }

    /// <summary>A pointing hand, index finger up, paper with an ink outline and an accent cuff; 220 pixels.</summary>
    public static Sprite Finger()
    {
        var c = new Canvas(FingerSide, FingerSide, FingerSide / 2f);
        const float k = 0.88f;
        var index = Shape.Line(-0.18f, -0.05f, -0.18f, 0.78f, 0.32f).Scale(k);
        var palm = Shape.RoundRect(0.1f, -0.32f, 0.42f, 0.36f, 0.24f).Scale(k);
        var curled = Shape.Circle(0.07f, -0.04f, 0.17f).Union(Shape.Circle(0.33f, -0.08f, 0.16f)).Scale(k);
        var thumb = Shape.Line(-0.3f, -0.42f, -0.6f, -0.12f, 0.26f).Scale(k);
        var hand = index.Union(palm).Union(curled).Union(thumb);
        var cuff = Shape.RoundRect(0.1f, -0.84f, 0.4f, 0.13f, 0.05f).Scale(k);
        var art = c.Blank();
        art.Fill(hand.Union(cuff).Expand(0.06f), Palette.Ink);
        art.Fill(hand, Palette.Paper);
        var crease = Palette.Ink.WithAlpha(0.45f);
        art.Fill(Shape.Arc(0.07f, -0.04f, 0.17f, 0.045f, 3.6f, 5.3f).Scale(k), crease);
        art.Fill(Shape.Arc(0.33f, -0.08f, 0.16f, 0.045f, 3.6f, 5.3f).Scale(k), crease);
        art.Fill(Shape.Line(-0.02f, -0.3f, -0.02f, -0.5f, 0.04f).Scale(k), crease);
        art.Fill(Shape.RoundRect(-0.18f, 0.63f, 0.08f, 0.09f, 0.06f).Scale(k), Color.Hex("#E8DFD0"));
        art.Fill(cuff, Palette.Accent);
        c.DrawWithShadow(art, 0.03f, -0.06f, 4f, Color.Hex("#000000", 0.25f));
        return c.ToSprite("finger", 100f);
    }

    /// <summary>A white arrow curving over from left to right, ink-edged; 360 × 240 pixels.</summary>
    public static Sprite CurvedArrow()
    {
        var c = new Canvas(ArrowWidth, ArrowHeight, ArrowHeight / 2f);
        const float cx = -0.1f, cy = -1.2f, r = 1.5f, a0 = MathF.PI * 0.8f, a1 = MathF.PI * 0.25f;
        var shaft = Shape.Arc(cx, cy, r, 0.16f, a0, a1 + 0.08f);
        var end = V(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
        var dir = V(MathF.Sin(a1), -MathF.Cos(a1)); // clockwise tangent
        var side = V(-dir.Y, dir.X);
        var head = Shape.Polygon(end + dir * 0.36f, end + side * 0.28f, end - side * 0.28f).Expand(0.03f);
        var arrow = shaft.Union(head);
        var art = c.Blank();
        art.Fill(arrow.Expand(0.05f), Palette.Ink);
        art.Fill(arrow, Color.White);
        c.DrawWithShadow(art, 0.02f, -0.05f, 4f, Color.Hex("#000000", 0.25f));
        return c.ToSprite("curved-arrow", 100f);
    }

    public static Sprite WhitePixel() => new("white", 1, 1, [new Rgba32(255, 255, 255)], 100f);
}
