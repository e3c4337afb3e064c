using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>The nine plane skins, drawn nose up in world units (1.1 long) around the sprite centre.</summary>
internal static class PlaneArt
{
    public const float PixelsPerUnit = 160f;

    /// <summary>Canvas side in world units: the plane plus room for its rim and shadow.</summary>
    public const float CanvasUnits = 1.4f;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Side of every skin's sprite, in pixels.</summary>
    public static int Side => (int)(CanvasUnits * PixelsPerUnit);

    /// <summary>A skin promised with its size, painted on first use: only the one the plane wears is on the first screen.</summary>
    public static Sprite Promised(int skin) => new($"plane{skin}", Side, Side, () => Draw(skin));

    public static Sprite Draw(int skin) => Finished(skin, PixelsPerUnit).ToSprite($"plane{skin}", PixelsPerUnit);

    /// <summary>
    /// The skin with its rim, ink edge and shadow on a canvas of <see cref="CanvasUnits"/> a side, at any scale (the
    /// game's icon paints it at its own size); the rim, edge and blurs keep their width relative to the plane.
    /// </summary>
    public static Canvas Finished(int skin, float pixelsPerUnit)
    {
        int side = (int)(CanvasUnits * pixelsPerUnit);
        float k = pixelsPerUnit / PixelsPerUnit;
        var c = new Canvas(side, side, pixelsPerUnit);
        switch (skin)
        {
            case 1: Dart(c, Color.Hex("#FFC83D"), shine: true); break;
            case 2: Dart(c, Color.Hex("#E0303F")); break;
            case 3: Jet(c, Color.Hex("#6B8E3E"), camo: true); break;
            case 4: Jet(c, Color.Hex("#4FB3FF"), camo: false); break;
            case 5: Dart(c, Color.Hex("#A24BFF"), neon: true); break;
            case 6: Dart(c, Color.Hex("#FF8A3D"), sunset: true); break;
            case 7: Stealth(c); break;
            case 8: Dart(c, Color.White, rainbow: true); break;
            default: Dart(c, Color.Hex("#FFFFFF")); break;
        }
        return Cutout.Finish(c, 0.05f, -0.07f, 5f * k, 3.5f * k, Color.White, edgePixels: 2.5f * k, edge: Palette.Ink.WithAlpha(0.55f));
    }

    // Right half of a paper dart from the nose: wing tip, the fold's end on the trailing edge, the wing root.
    private static readonly Vector2 Nose = V(0, 0.55f), Tip = V(0.44f, -0.40f), Fold = V(0.2f, -0.35f), Root = V(0.055f, -0.33f);

    private static void Dart(Canvas c, Color baseColor, bool shine = false, bool neon = false, bool sunset = false, bool rainbow = false)
    {
        bool white = !shine && !neon && !sunset && !rainbow && baseColor.r > 0.99f && baseColor.b > 0.99f;
        Color outerL, innerL, outerR, innerR, keel;
        if (white)
        {
            outerL = Color.Hex("#FFFFFF"); innerL = Color.Hex("#F1EEE6");
            outerR = Color.Hex("#E6E2D8"); innerR = Color.Hex("#D6D1C5"); keel = Color.Hex("#BDB7AA");
        }
        else
        {
            outerL = Palette.Shade(baseColor, 0.22f); innerL = baseColor;
            outerR = Palette.Shade(baseColor, -0.1f); innerR = Palette.Shade(baseColor, -0.2f); keel = Palette.Shade(baseColor, -0.38f);
        }

        if (neon)
        {
            // A glow behind the paper: neon reads even on a night sky.
            var glow = c.Blank();
            glow.Fill(Shape.Mirrored(Nose, Tip, Root, V(0, -0.55f)).Expand(0.03f), Color.Hex("#FF4FD8", 0.9f));
            glow.Blur(7f * c.Scale / PixelsPerUnit);
            c.Draw(glow);
        }

        var keelShape = Shape.Polygon(Nose, V(Root.X, Root.Y), V(0, -0.55f), V(-Root.X, Root.Y));
        c.Fill(keelShape, keel);
        c.Fill(Shape.Polygon(Nose, Tip, Fold), outerR);
        c.Fill(Shape.Polygon(Nose, Fold, Root), innerR);
        c.Fill(Shape.Polygon(Nose, M(Tip), M(Fold)), outerL);
        c.Fill(Shape.Polygon(Nose, M(Fold), M(Root)), innerL);

        if (sunset)
        {
            var g = Paint.Vertical(Color.Hex("#FFC24A", 0.9f), Color.Hex("#FF3D7F", 0.85f), 0.5f, -0.45f);
            c.Fill(c.Everything, g, Blend.Atop, 0.75f);
        }
        if (rainbow)
        {
            var bands = Paint.Of((x, y) => Palette.Hue(MathF.Floor((0.55f - y) * 7f / 1.05f) / 7f, 0.7f));
            c.Fill(c.Everything, bands, Blend.Atop, 0.9f);
            Cutout.ShadeRightHalf(c, 0.12f);
        }
        if (shine)
        {
            // A foil glint across the left wing.
            c.Fill(Shape.Line(-0.34f, -0.14f, -0.08f, 0.3f, 0.05f), Color.Hex("#FFFFFF", 0.8f), Blend.Atop);
            c.Fill(Shape.Line(-0.36f, -0.27f, -0.26f, -0.1f, 0.025f), Color.Hex("#FFFFFF", 0.7f), Blend.Atop);
        }
        if (neon)
        {
            var edge = Color.Hex("#FFD6FF");
            c.Fill(Shape.Line(Nose.X, Nose.Y, Tip.X, Tip.Y, 0.022f), edge);
            c.Fill(Shape.Line(Nose.X, Nose.Y, -Tip.X, Tip.Y, 0.022f), edge);
        }

        // Creases: the centre fold and the two wing folds.
        var crease = Palette.Ink.WithAlpha(white ? 0.22f : 0.18f);
        c.Fill(Shape.Line(Nose.X, Nose.Y - 0.02f, Fold.X, Fold.Y, 0.01f), crease, Blend.Atop);
        c.Fill(Shape.Line(Nose.X, Nose.Y - 0.02f, -Fold.X, Fold.Y, 0.01f), crease, Blend.Atop);
        c.Fill(Shape.Line(0, 0.5f, 0, -0.52f, 0.012f), crease, Blend.Atop);
    }

    private static Vector2 M(Vector2 p) => new(-p.X, p.Y);

    private static void Jet(Canvas c, Color body, bool camo)
    {
        var wings = Shape.Mirrored(V(0.06f, 0.16f), V(0.45f, -0.16f), V(0.45f, -0.25f), V(0.06f, -0.16f));
        var tail = Shape.Mirrored(V(0.05f, -0.3f), V(0.21f, -0.46f), V(0.21f, -0.52f), V(0.05f, -0.47f));
        var hull = Shape.Mirrored(V(0, 0.55f), V(0.05f, 0.44f), V(0.085f, 0.25f), V(0.09f, -0.42f), V(0.06f, -0.52f));
        c.Fill(Shape.RoundRect(0, -0.53f, 0.045f, 0.03f, 0.015f), Color.Hex("#3A4150"));
        c.Fill(wings, Palette.Shade(body, -0.08f));
        c.Fill(tail, Palette.Shade(body, -0.08f));
        c.Fill(hull, body);
        if (camo)
        {
            var blotch = Paint.Of((x, y) =>
            {
                float n = Noise.Value(x * 9f + 40, y * 9f + 40, 64, 7);
                float m = Noise.Value(x * 7f + 10, y * 7f + 20, 64, 19);
                if (n > 0.62f) return Color.Hex("#3F5A2A");
                if (m > 0.64f) return Color.Hex("#A3A86A");
                if (n < 0.25f) return Color.Hex("#2C3A22");
                return Color.Clear;
            });
            c.Fill(c.Everything, blotch, Blend.Atop);
        }
        else
        {
            // Wing-tip stripes and a white belly line.
            c.Fill(Shape.Pair(V(0.36f, -0.09f), V(0.45f, -0.16f), V(0.45f, -0.25f), V(0.36f, -0.22f)), Color.White, Blend.Atop);
            c.Fill(Shape.RoundRect(0, -0.12f, 0.018f, 0.28f, 0.018f), Color.Hex("#FFFFFF", 0.85f), Blend.Atop);
        }
        Cutout.ShadeRightHalf(c, 0.16f);
        // Canopy: dark glass with a bright streak.
        c.Fill(Shape.Ellipse(0, 0.26f, 0.052f, 0.12f), Color.Hex("#1E2A3A"));
        c.Fill(Shape.Ellipse(-0.015f, 0.3f, 0.016f, 0.06f), Color.Hex("#9FE4FF", 0.9f));
    }

    private static void Stealth(Canvas c)
    {
        var outline = Shape.Mirrored(V(0, 0.55f), V(0.5f, -0.3f), V(0.42f, -0.45f), V(0.28f, -0.33f), V(0.15f, -0.5f), V(0, -0.36f));
        c.Fill(outline, Color.Hex("#3A4050"));
        Cutout.ShadeRightHalf(c, 0.35f);
        // Facets: a lighter spine plate and a darker leading panel on the right.
        c.Fill(Shape.Mirrored(V(0, 0.5f), V(0.09f, 0.16f), V(0.07f, -0.28f), V(0, -0.36f)), Color.Hex("#4A5264"), Blend.Atop);
        c.Fill(Shape.Polygon(V(0, 0.5f), V(0.09f, 0.16f), V(0.07f, -0.28f), V(0, -0.36f)), Color.Hex("#2A2F3B"), Blend.Atop);
        // Cockpit slit and a thin warm edge light so it reads on a night sky.
        c.Fill(Shape.Ellipse(0, 0.3f, 0.035f, 0.08f), Color.Hex("#FF6B4A"));
        c.Fill(Shape.Line(0.0f, 0.55f, 0.5f, -0.3f, 0.016f), Color.Hex("#8E97AB"), Blend.Atop);
        c.Fill(Shape.Line(0.0f, 0.55f, -0.5f, -0.3f, 0.016f), Color.Hex("#AEB6C8"), Blend.Atop);
    }
}
