using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>Explosion pieces, the power-up circle and the heading chevron, in world units.</summary>
internal static class EffectArt
{
    public const float PixelsPerUnit = 160f;

    /// <summary>The power-up circle is large on screen and plain, so it is drawn at a lower density.</summary>
    public const float PowerupPixelsPerUnit = 100f;

    /// <summary>Radius of the power-up trigger the circle sprites match.</summary>
    public const float PowerupRadius = SceneValues.PowerupRadius;

    /// <summary>Side of the power-up sprites in world units (the circle plus its glow).</summary>
    public const float PowerupCanvasUnits = 2f * PowerupRadius + 0.6f;

    /// <summary>A flat white disc 0.3 units across with a slightly soft edge.</summary>
    public static Sprite Particle()
    {
        var c = new Canvas(48, 48, PixelsPerUnit);
        c.Fill(Shape.Circle(0, 0, 0.14f), Color.White);
        return c.ToSprite("particle", PixelsPerUnit);
    }

    /// <summary>The flash at the heart of an explosion: a white core in a soft glow, about a unit across.</summary>
    public static Sprite Flash()
    {
        const float ppu = 64f;
        int side = (int)(1.2f * ppu);
        var c = new Canvas(side, side, ppu);
        var glow = c.Blank();
        glow.Fill(Shape.Circle(0, 0, 0.34f), Color.White);
        glow.Blur(9f);
        c.Draw(glow);
        c.Fill(Shape.Circle(0, 0, 0.18f), Color.White);
        return c.ToSprite("flash", ppu);
    }

    /// <summary>A paper shard: a white triangle 0.3 units long.</summary>
    public static Sprite Shard()
    {
        var c = new Canvas(48, 48, PixelsPerUnit);
        c.Fill(Shape.Polygon(new Vector2(0, 0.14f), new Vector2(0.09f, -0.1f), new Vector2(-0.11f, -0.06f)), Color.White);
        return c.ToSprite("shard", PixelsPerUnit);
    }

    /// <summary>A white shock ring 1 unit across with a soft inner glow; the scene grows and fades it.</summary>
    public const int RingSide = (int)(1.1f * PixelsPerUnit);
    public const int DirectionSide = (int)(0.6f * PixelsPerUnit);

    public static Sprite Ring()
    {
        const int side = RingSide;
        var c = new Canvas(side, side, PixelsPerUnit);
        var glow = c.Blank();
        glow.Fill(Shape.Ring(0, 0, 0.44f, 0.08f), Color.Hex("#FFFFFF", 0.6f));
        glow.Blur(5f);
        c.Draw(glow);
        c.Fill(Shape.Ring(0, 0, 0.47f, 0.05f), Color.White);
        return c.ToSprite("ring", PixelsPerUnit);
    }

    /// <summary>Side of the power-up sprites in pixels.</summary>
    public const int PowerupSide = (int)(PowerupCanvasUnits * PowerupPixelsPerUnit);

    private static Canvas PowerupCanvas() => new(PowerupSide, PowerupSide, PowerupPixelsPerUnit);

    /// <summary>The thin cyan ring on the circle's edge.</summary>
    public static Sprite PowerupOutline()
    {
        var c = PowerupCanvas();
        var glow = c.Blank();
        glow.Fill(Shape.Ring(0, 0, PowerupRadius, 0.08f), Palette.PowerUp.WithAlpha(0.7f));
        glow.Blur(6f);
        c.Draw(glow);
        c.Fill(Shape.Ring(0, 0, PowerupRadius, 0.07f), Palette.PowerUp);
        c.Fill(Shape.Ring(0, 0, PowerupRadius, 0.025f), Color.Hex("#E8FCFF"));
        return c.ToSprite("powerup-outline", PowerupPixelsPerUnit);
    }

    /// <summary>The translucent disc, a little denser towards its edge; scaled by the charge.</summary>
    public static Sprite PowerupFill()
    {
        var c = PowerupCanvas();
        c.Fill(Shape.Circle(0, 0, PowerupRadius),
            Paint.Radial(Palette.PowerUp.WithAlpha(0.16f), Palette.PowerUp.WithAlpha(0.34f), 0, 0, PowerupRadius));
        return c.ToSprite("powerup-fill", PowerupPixelsPerUnit);
    }

    /// <summary>Sixteen glowing dashes just outside the outline; the scene turns it while armed.</summary>
    public static Sprite PowerupGenerator()
    {
        var c = PowerupCanvas();
        var dashes = c.Blank();
        const int n = 16;
        float r = PowerupRadius + 0.14f, half = MathF.PI / n * 0.55f;
        for (int i = 0; i < n; i++)
        {
            float a = i * 2 * MathF.PI / n;
            dashes.Fill(Shape.Line(MathF.Cos(a - half) * r, MathF.Sin(a - half) * r, MathF.Cos(a + half) * r, MathF.Sin(a + half) * r, 0.09f), Color.White);
        }
        var glow = dashes.Silhouette(Palette.PowerUp);
        glow.Blur(7f);
        c.Draw(glow);
        c.Draw(glow);
        c.Draw(dashes.Silhouette(Color.Hex("#C9F7FF")));
        return c.ToSprite("powerup-generator", PowerupPixelsPerUnit);
    }

    /// <summary>
    /// A white chevron pointing up (the plane's heading), 0.4 units wide, with a thin ink edge, as the plane has, so it
    /// still reads over a white cloud, and a soft ink shadow.
    /// </summary>
    public static Sprite DirectionIndicator()
    {
        const int side = DirectionSide;
        var art = new Canvas(side, side, PixelsPerUnit);
        art.Fill(Shape.Line(-0.17f, -0.07f, 0, 0.1f, 0.085f).Union(Shape.Line(0.17f, -0.07f, 0, 0.1f, 0.085f)), Color.White);
        var done = Cutout.Finish(art, 0.02f, -0.03f, 3f, 0f, default, Palette.Ink.WithAlpha(0.45f), edgePixels: 2f, edge: Palette.Ink.WithAlpha(0.55f));
        return done.ToSprite("direction", PixelsPerUnit);
    }
}
