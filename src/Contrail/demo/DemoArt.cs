using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.SceneSetup.Art;

namespace Contrail.Demo;

/// <summary>The demo's pictures, painted at start-up in the game's palette: a paper plane, a coin, a ring, clouds, a bar.</summary>
public static class DemoArt
{
    // The game's own palette, so the demo never drifts from it.
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Paper = Palette.Paper;
    public static readonly Color Accent = Palette.Accent;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color PowerUp = Palette.PowerUp;
    public static readonly Color SkyTop = Color.Hex("#4FA3EC");
    public static readonly Color SkyBottom = Color.Hex("#B5E1FF");

    /// <summary>A white paper plane, nose up, 1.1 world units long.</summary>
    public static Sprite Plane()
    {
        var c = new SpriteCanvas(128, 128);
        var nose = new Vector2(64, 6);
        var left = new Vector2(14, 118);
        var right = new Vector2(114, 118);
        var tail = new Vector2(64, 94);
        c.Polygon(new[] { nose, tail, left }, Color.White);
        c.Polygon(new[] { nose, right, tail }, Color.Hex("#D5DEE8"));
        // The keel under the fold, seen between the wings.
        c.Polygon(new[] { nose + new Vector2(0, 20), new Vector2(72, 104), tail }, Color.Hex("#B7C4D2"));
        c.Line(nose + new Vector2(0, 4), tail, 2.5f, Color.Hex("#9FB0C2"));
        return c.ToSprite("demo plane", 128f / 1.1f);
    }

    /// <summary>A gold coin with a lighter rim and a shine, 0.5 world units across.</summary>
    public static Sprite Coin()
    {
        var c = new SpriteCanvas(64, 64);
        var centre = new Vector2(32, 32);
        c.Circle(centre, 30, Color.Hex("#E7A92A"));
        c.Circle(centre, 26.5f, Color.Hex("#FFE08A"));
        c.Circle(centre, 23, Gold);
        c.Ring(centre, 15, 3f, Color.Hex("#F0B430"));
        c.Ellipse(new Vector2(24, 20), new Vector2(7, 4), Color.White.WithAlpha(0.55f), 2f);
        return c.ToSprite("demo coin", 128f);
    }

    /// <summary>A white ring for countdowns; tinted and swept by a radial fill.</summary>
    public static Sprite Ring()
    {
        var c = new SpriteCanvas(128, 128);
        c.Ring(new Vector2(64, 64), 54, 14, Color.White);
        return c.ToSprite("demo ring");
    }

    /// <summary>A cyan bar with a light top edge, for a horizontal fill.</summary>
    public static Sprite PowerBar()
    {
        var c = new SpriteCanvas(256, 32);
        c.Fill(p => SpriteCanvas.BoxDistance(p - new Vector2(128, 16), new Vector2(127, 15), 15),
            p => Color.Lerp(Color.Hex("#A6F3FF"), PowerUp, p.Y / 32f));
        return c.ToSprite("demo power bar");
    }

    /// <summary>
    /// One tile of soft clouds, seamless at its edges: every puff is also painted one tile over on each side,
    /// so the part that crosses an edge comes back on the other.
    /// </summary>
    public static Sprite Clouds(int seed = 7)
    {
        const int size = 256;
        var c = new SpriteCanvas(size, size);
        var random = new Random(seed);
        for (int cloud = 0; cloud < 5; cloud++)
        {
            var at = new Vector2(random.Next(size), random.Next(size));
            int parts = 3 + random.Next(3);
            float scale = 0.6f + (float)random.NextDouble() * 0.6f;
            var puffs = new List<(Vector2 Centre, float Radius)>();
            for (int part = 0; part < parts; part++)
            {
                float r = (12 + (float)random.NextDouble() * 9) * scale * (part == parts / 2 ? 1.35f : 1f);
                var offset = new Vector2((part - (parts - 1) / 2f) * 17f * scale, -r * 0.45f);
                puffs.Add((at + offset, r));
            }
            float baseY = at.Y + 2f * scale;
            // One shape per cloud (the union of its puffs, cut flat at the bottom) so overlaps do not show.
            float Cloud(Vector2 p)
            {
                float d = float.MaxValue;
                foreach (var (centre, radius) in puffs) d = MathF.Min(d, Vector2.Distance(p, centre) - radius);
                return MathF.Max(d, p.Y - baseY);
            }
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            {
                var shift = new Vector2(dx * size, dy * size);
                c.Fill(p => Cloud(p - shift), Color.White.WithAlpha(0.5f), 2.5f,
                    (at.X - 90 + shift.X, at.Y - 70 + shift.Y, at.X + 90 + shift.X, at.Y + 10 + shift.Y));
            }
        }
        return c.ToSprite("demo clouds", size / 10f);
    }
}
