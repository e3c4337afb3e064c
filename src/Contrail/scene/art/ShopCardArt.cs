using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// The shop's cards in canvas pixels: a paper card with a picture window. Skin cards show a pale sky that the plane
/// picture sits on; trail cards a ribbon of the trail over a day sky; sky cards a piece of the sky itself.
/// </summary>
internal static class ShopCardArt
{
    public const int CardWidth = 300;
    public const int CardHeight = 330;

    /// <summary>Shadow room on each side; half the gap between cards, so neighbouring cards never overlap.</summary>
    public const int Margin = 12;

    private const float Corner = 30f;
    private const float WindowCorner = 22f;
    private const float WindowHalfWidth = 130f;

    /// <summary>Window of trail and sky cards: the upper part, leaving a strip for the price.</summary>
    private const float WindowCentreY = 38f, WindowHalfHeight = 112f;

    /// <summary>Skin cards have no price, so their window takes the whole card.</summary>
    private const float SkinWindowHalfHeight = 142f;

    private static readonly Color DayTop = Color.Hex("#4DA8EA"), DayBottom = Color.Hex("#B8E2FF");

    /// <summary>Where the skin card's plane picture sits, from the card's centre in canvas pixels (y down).</summary>
    public static readonly Vector2 PictureOffset = new(0f, 0f);

    /// <summary>Where the price label sits, from the card's centre in canvas pixels (y down).</summary>
    public static readonly Vector2 PriceOffset = new(0f, 125f);

    /// <summary>Where the check mark sits, on the card's upper right corner.</summary>
    public static readonly Vector2 CheckOffset = new(118f, -134f);

    /// <summary>
    /// A trail or sky card promised, painted on first use or by the painting after the first frame: they are not on
    /// the first screen, and a sky card needs its sky's tile, which is promised too.
    /// </summary>
    public static Sprite Promised(string name, Func<Sprite> paint) => new(name, CardWidth + 2 * Margin, CardHeight + 2 * Margin, paint);

    public static Sprite SkinCard()
    {
        var c = Blank();
        var window = Shape.RoundRect(0, 0, WindowHalfWidth, SkinWindowHalfHeight, WindowCorner);
        c.Fill(window, Paint.Vertical(Color.Hex("#CFE6F7"), Color.Hex("#F2F7FB"), SkinWindowHalfHeight, -SkinWindowHalfHeight));
        c.Fill(Shape.Ellipse(0, -92, 70, 12), Palette.Ink.WithAlpha(0.07f), feather: 10f);
        return Finish(c, "shop-skin-card");
    }

    public static Sprite TrailCard(TrailStyle style, int id)
    {
        var c = Blank();
        var window = Shape.RoundRect(0, WindowCentreY, WindowHalfWidth, WindowHalfHeight, WindowCorner);
        float top = WindowCentreY + WindowHalfHeight, bottom = WindowCentreY - WindowHalfHeight;
        c.Fill(window, Paint.Vertical(DayTop, DayBottom, top, bottom));
        Color Sky(float y) => Color.Lerp(DayTop, DayBottom, (top - y) / (top - bottom));

        // A gentle S from the lower left towards the upper right, clear of the check mark, drawn tail first so the head lies on top.
        const int steps = 90;
        Vector2 At(float t) => new(-112f + 192f * t, bottom + 32f + 136f * t + 26f * MathF.Sin(t * MathF.Tau));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            var p = At(t);
            var colour = style.HueCycle > 0f ? Palette.Hue(0.95f - 0.8f * t) : Color.Lerp(style.EndColor, style.StartColor, t);
            float alpha = Color.Lerp(style.EndColor, style.StartColor, t).a * MathF.Min(1f, 0.3f + 1.1f * t);
            var opaque = Color.Lerp(Sky(p.Y), colour.WithAlpha(1f), alpha);
            float width = (style.EndWidth + (style.StartWidth - style.EndWidth) * t) * 125f;
            c.Fill(Shape.Circle(p.X, p.Y, MathF.Max(width / 2f, 2.5f)).Intersect(window), opaque);
        }
        if (id == 6) Sparkles(c, At);

        // A small paper plane at the head, nose along the ribbon.
        var head = At(1f);
        var dir = Vector2.Normalize(At(1f) - At(0.97f));
        var side = new Vector2(-dir.Y, dir.X);
        var plane = Shape.Polygon(head + dir * 26f, head - dir * 14f + side * 16f, head - dir * 6f, head - dir * 14f - side * 16f);
        c.Fill(plane.Expand(2.5f), Palette.Ink.WithAlpha(0.7f));
        c.Fill(plane, Color.White);
        return Finish(c, $"shop-trail-card{id}");
    }

    public static Sprite SkyCard(SkyMaterial sky, int id)
    {
        var c = Blank();
        var window = Shape.RoundRect(0, WindowCentreY, WindowHalfWidth, WindowHalfHeight, WindowCorner);
        float top = WindowCentreY + WindowHalfHeight, bottom = WindowCentreY - WindowHalfHeight;
        var pattern = sky.Pattern;
        c.Fill(window, Paint.Of((x, y) =>
        {
            var ground = Color.Lerp(sky.Top, sky.Bottom, (top - y) / (top - bottom));
            if (pattern is null) return ground;
            // About two thirds of a tile across the window, so a cloud or two shows at card size.
            int px = Wrap((int)((x + 200f) * 1.25f), pattern.Width), py = Wrap((int)((top - y + 40f) * 1.25f), pattern.Height);
            var p = pattern.Pixels[py * pattern.Width + px];
            return Color.Lerp(ground, new Color(p.R / 255f, p.G / 255f, p.B / 255f), p.A / 255f);
        }));
        return Finish(c, $"shop-sky-card{id}");
    }

    /// <summary>The equipped mark: an accent disc with a white tick and rim, 76 pixels.</summary>
    public const int CheckSide = 76;

    public static Sprite CheckBadge()
    {
        var c = new Canvas(CheckSide, CheckSide);
        var art = c.Blank();
        art.Fill(Shape.Circle(0, 0, 30), Color.White);
        art.Fill(Shape.Circle(0, 0, 25), Palette.Accent);
        art.Fill(Shape.Polyline(7f, new Vector2(-12, 1), new Vector2(-4, -8), new Vector2(12, 9)), Color.White);
        c.DrawWithShadow(art, 1f, -2f, 3f, Palette.Ink.WithAlpha(0.3f));
        return c.ToSprite("shop-check", 100f);
    }

    /// <summary>The lock of a plane still to be earned: an ink disc with a white padlock and rim, as large as the check mark.</summary>
    public static Sprite LockBadge()
    {
        var c = new Canvas(CheckSide, CheckSide);
        var art = c.Blank();
        art.Fill(Shape.Circle(0, 0, 30), Color.White);
        art.Fill(Shape.Circle(0, 0, 25), Palette.Ink);
        var body = Shape.RoundRect(0, -5, 11, 9, 3).Subtract(Shape.Circle(0, -4, 2.6f));
        var shackle = Shape.Arc(0, 4, 7, 3.6f, 0f, MathF.PI);
        art.Fill(body.Union(shackle), Color.White);
        c.DrawWithShadow(art, 1f, -2f, 3f, Palette.Ink.WithAlpha(0.3f));
        return c.ToSprite("shop-lock", 100f);
    }

    private static Canvas Blank()
    {
        var c = new Canvas(CardWidth + 2 * Margin, CardHeight + 2 * Margin);
        float hw = CardWidth / 2f, hh = CardHeight / 2f;
        c.Fill(Shape.RoundRect(0, -4, hw, hh, Corner), Palette.Ink.WithAlpha(0.14f), feather: 10f);
        c.Fill(Shape.RoundRect(0, -1, hw + 1, hh + 1, Corner), Palette.PaperShadow);
        c.Fill(Shape.RoundRect(0, 0, hw, hh, Corner), Palette.Paper);
        return c;
    }

    private static Sprite Finish(Canvas c, string name) => c.ToSprite(name, 100f);

    private static void Sparkles(Canvas c, Func<float, Vector2> along)
    {
        var rng = new Random(6);
        for (int i = 0; i < 9; i++)
        {
            float t = 0.2f + 0.75f * (float)rng.NextDouble();
            var p = along(t) + new Vector2((float)rng.NextDouble() * 36f - 18f, (float)rng.NextDouble() * 36f - 18f);
            float r = 5f + 5f * (float)rng.NextDouble();
            c.Fill(Shape.Star(p.X, p.Y, r, r * 0.25f, 4), Color.Hex("#FFF8D6"));
        }
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;
}
