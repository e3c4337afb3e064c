using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>Coins and the sparkle of picking one up, in world units.</summary>
internal static class PickupsArt
{
    public const float PixelsPerUnit = 160f;

    /// <summary>A gold disc 0.5 units across with a lighter rim and an embossed star.</summary>
    public const int CoinSide = (int)(0.7f * PixelsPerUnit);
    public const int SparkleSide = (int)(0.6f * PixelsPerUnit);

    public static Sprite Coin()
    {
        const int side = CoinSide;
        var c = new Canvas(side, side, PixelsPerUnit);
        const float r = 0.25f;
        c.Fill(Shape.Circle(0, 0, r), Color.Hex("#FFE48F"));
        c.Fill(Shape.Circle(0, 0, r * 0.8f), Palette.Gold);
        c.Fill(Shape.Ring(0, 0, r * 0.8f, 0.012f), Color.Hex("#E0A224"));
        c.Fill(Shape.Star(0, 0, r * 0.5f, r * 0.22f, 5), Color.Hex("#E9A92A"));
        c.Fill(Shape.Star(-0.008f, 0.01f, r * 0.46f, r * 0.2f, 5), Color.Hex("#FFE48F"));
        // The lower right of the face in the disc's own shade, as if lit from the upper left.
        c.Fill(Shape.Circle(0, 0, r).Subtract(Shape.Circle(-0.03f, 0.03f, r)), Color.Hex("#D9961F"), Blend.Atop);
        c.Fill(Shape.Ellipse(-0.1f, 0.12f, 0.05f, 0.025f).Rotate(0.7f, -0.1f, 0.12f), Color.Hex("#FFFFFF", 0.85f), Blend.Atop);
        var done = Cutout.Finish(c, 0.03f, -0.045f, 3.5f, 3f, Color.White);
        return done.ToSprite("coin", PixelsPerUnit);
    }

    /// <summary>A four-point twinkle with a soft glow, white with a warm core (tint it).</summary>
    public static Sprite Sparkle()
    {
        const int side = SparkleSide;
        var c = new Canvas(side, side, PixelsPerUnit);
        var glow = c.Blank();
        glow.Fill(Shape.Circle(0, 0, 0.1f), Color.Hex("#FFF6D0", 0.8f));
        glow.Blur(8f);
        c.Draw(glow);
        c.Fill(Shape.Star(0, 0, 0.27f, 0.05f, 4), Color.White);
        c.Fill(Shape.Star(0, 0, 0.13f, 0.03f, 4, MathF.PI / 4), Color.Hex("#FFFFFF", 0.9f));
        c.Fill(Shape.Circle(0, 0, 0.035f), Color.Hex("#FFF1B8"));
        return c.ToSprite("sparkle", PixelsPerUnit);
    }
}
