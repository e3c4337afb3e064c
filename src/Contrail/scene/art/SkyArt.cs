using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>The seven skies: a vertical gradient and a seamless pattern tile (clouds, stars, dots) with a parallax.</summary>
internal static class SkyArt
{
    /// <summary>
    /// Default tile side in pixels, and the divisor that turns pixel sizes into tile fractions in
    /// the star and rain code. Those sizes hold only on a canvas of this side.
    /// </summary>
    public const int TileSize = 512;

    /// <summary>
    /// Any id outside 1 to 6, including 0 and negatives, gives the day sky. Each call builds a new
    /// material.
    /// </summary>
    public static SkyMaterial Draw(int id) => id switch
    {
        1 => Sunset(),
        2 => Night(),
        3 => Dawn(),
        4 => Storm(),
        5 => Space(),
        6 => Mint(),
        _ => Day(),
    };

    /// <summary>
    /// A sky whose pattern tile is promised, not yet painted: painting the seven tiles is most of the first start's
    /// drawing, and only the sky in use is needed for the first frame.
    /// </summary>
    private static SkyMaterial Sky(string name, Color top, Color bottom, float tileSize, float parallax, Action<Canvas> paint, int side = TileSize)
    {
        string sprite = "sky-" + name;
        // The size declared here must match the canvas painted in the callback, so both take it
        // from side.
        var pattern = new Sprite(sprite, side, side, () =>
        {
            var c = Tile(side);
            paint(c);
            return c.ToSprite(sprite, side);
        });
        return new SkyMaterial(name, top, bottom, pattern, tileSize, parallax);
    }

    /// <summary>A tile canvas whose design units are tile fractions: x and y run -0.5..0.5.</summary>
    private static Canvas Tile(int side = TileSize) => new(side, side, side) { Wrap = true };

    /// <summary>A flat-bottomed cut-out cloud: a pill with puffs on top, w wide (tile units).</summary>
    public static Shape CloudShape(float cx, float cy, float w, Random rng, float flat) => Cloud(cx, cy, w, rng, flat);

    private static Shape Cloud(float cx, float cy, float w, Random rng, float flat)
    {
        float h = w * flat;
        var s = Shape.RoundRect(cx, cy, w / 2, h, h);
        // Next(2) yields 0 or 1, so a cloud has three or four puffs.
        int puffs = 3 + rng.Next(2);
        for (int i = 0; i < puffs; i++)
        {
            float t = (i + 0.5f) / puffs;
            // Puffs shrink towards the ends: with three, t is 1/6, 1/2 and 5/6, and the outer two
            // are scaled by about 0.83.
            float r = w * (flat + flat * 0.6f * (float)rng.NextDouble()) * (1f - 0.5f * MathF.Abs(t - 0.5f));
            // A puff's radius is at most 1.6h, so its lowest point is no deeper than 0.32h below
            // cy. The pill reaches h below, which keeps the base flat.
            s = s.Union(Shape.Circle(cx - w * 0.36f + t * w * 0.72f, cy + h * 0.4f + r * 0.55f, r));
        }
        return s;
    }

    private static void Clouds(Canvas c, int count, float minW, float maxW, Color face, Color belly, float shadowAlpha, int seed, float flat = 0.16f)
    {
        var rng = new Random(seed);
        var shapes = new List<Shape>();
        // Jitter is at most 0.15 of a row either way: with eight clouds, rows are 0.125 apart and
        // shift by up to 0.01875.
        for (int i = 0; i < count; i++)
        {
            // Spread the clouds over rows so the tile never bunches them up.
            float y = -0.5f + (i + 0.5f) / count + ((float)rng.NextDouble() - 0.5f) * 0.3f / count;
            float x = (float)rng.NextDouble() - 0.5f;
            float w = minW + (maxW - minW) * (float)rng.NextDouble();
            shapes.Add(Cloud(x, y, w, rng, flat));
        }
        if (shadowAlpha > 0)
        {
            // All shadows go on one layer beneath all the clouds, so no cloud is darkened by a
            // neighbour's shadow.
            var shadow = c.Blank();
            foreach (var s in shapes) shadow.Fill(s.Translate(0.006f, -0.012f), Color.Hex("#1E2A3A", shadowAlpha));
            shadow.Blur(6f);
            c.Draw(shadow);
        }
        foreach (var s in shapes)
        {
            c.Fill(s, face);
            // Cutting away a copy raised by 0.022 leaves only a strip along the lower edges,
            // painted over the face.
            c.Fill(s.Subtract(s.Translate(0, 0.022f)), belly);
        }
    }

    private static void Stars(Canvas c, int count, int sparkles, Color tint, int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() - 0.5f, y = (float)rng.NextDouble() - 0.5f;
            // The product of two uniform draws averages 0.25, so small stars dominate: radii run
            // from 0.6 to 2.2 pixels, averaging about 1.
            float r = (0.6f + 1.6f * (float)(rng.NextDouble() * rng.NextDouble())) / TileSize;
            c.Fill(Shape.Circle(x, y, r), tint.WithAlpha(0.35f + 0.6f * (float)rng.NextDouble()));
        }
        for (int i = 0; i < sparkles; i++)
        {
            float x = (float)rng.NextDouble() - 0.5f, y = (float)rng.NextDouble() - 0.5f;
            float r = (5f + 4f * (float)rng.NextDouble()) / TileSize;
            c.Fill(Shape.Star(x, y, r, r * 0.22f, 4), tint.WithAlpha(0.9f));
            c.Fill(Shape.Circle(x, y, r * 0.25f), Color.White);
        }
    }

    // A tile taller than the screen, so its clouds never show twice in one picture; the scattered layers do the rest.
    // Four clouds and no soft shadow: every texel of cloud is paid for each frame on a software renderer, and with the
    // layers above and below, eight made a busy sky at twice the cost; the faint shadow hardly showed on the light sky.
    private static SkyMaterial Day() => Sky("day", Color.Hex("#4DA8EA"), Color.Hex("#B8E2FF"), 26f, 0.5f, c =>
    {
        Clouds(c, 4, 0.15f, 0.25f, Color.Hex("#FFFFFF", 0.92f), Color.Hex("#DCEBF7"), 0f, 11);
    }, side: 768);

    private static SkyMaterial Sunset() => Sky("sunset", Color.Hex("#5A3F8E"), Color.Hex("#FF9466"), 14f, 0.45f, c =>
    {
        // Zero shadow alpha skips the shadow layer, and the low flat value draws the clouds out
        // into thin bands.
        Clouds(c, 4, 0.22f, 0.4f, Color.Hex("#FFC9A0", 0.55f), Color.Hex("#FF9E8A", 0.55f), 0f, 23, 0.07f);
        Clouds(c, 4, 0.18f, 0.34f, Color.Hex("#F47C9C", 0.42f), Color.Hex("#D95F8C", 0.42f), 0f, 29, 0.07f);
    });

    private static SkyMaterial Night() => Sky("night", Color.Hex("#0D1838"), Color.Hex("#2A3F78"), 12f, 0.3f, c =>
    {
        Stars(c, 140, 6, Color.Hex("#FFF6D8"), 5);
    });

    private static SkyMaterial Dawn() => Sky("dawn", Color.Hex("#86B9F2"), Color.Hex("#FFCFB3"), 15f, 0.45f, c =>
    {
        // Soft wisps from stretched noise, banded so they read as paper layers rather than fog.
        c.FillAll(Paint.Of((x, y) =>
        {
            // Sampling y five times as densely as x stretches the second noise sideways.
            float n = Noise.Fractal(x + 0.5f, (y + 0.5f), 3, 3, 41) * 0.7f + Noise.Value((x + 0.5f) * 2, (y + 0.5f) * 10, 2, 77) * 0.3f;
            // Noise up to 0.52 stays clear and full strength comes at about 0.63; this narrow ramp
            // makes the crisp edges.
            float a = Math.Clamp((n - 0.52f) * 9f, 0f, 1f);
            return a <= 0 ? Color.Clear : Color.Hex("#FFF3EA", 0.55f * a);
        }));
        Clouds(c, 3, 0.2f, 0.3f, Color.Hex("#FFF6F0", 0.85f), Color.Hex("#FFD9C9"), 0.05f, 31);
    });

    private static SkyMaterial Storm() => Sky("storm", Color.Hex("#34414F"), Color.Hex("#6B7B8C"), 12f, 0.6f, c =>
    {
        c.FillAll(Paint.Of((x, y) =>
        {
            float n = Noise.Fractal(x + 0.5f, y + 0.5f, 3, 4, 97);
            float a = Math.Clamp((n - 0.5f) * 5f, 0f, 1f);
            return a <= 0 ? Color.Clear : Color.Hex("#222C38", 0.45f * a);
        }));
        var rng = new Random(3);
        for (int i = 0; i < 70; i++)
        {
            float x = (float)rng.NextDouble() - 0.5f, y = (float)rng.NextDouble() - 0.5f, l = 0.03f + 0.03f * (float)rng.NextDouble();
            // Each streak falls by l and drifts left by 0.35l, about 19 degrees off vertical.
            c.Fill(Shape.Line(x, y, x - l * 0.35f, y - l, 1.6f / TileSize), Color.Hex("#D6E4F0", 0.28f));
        }
    });

    private static SkyMaterial Space() => Sky("space", Color.Hex("#07060F"), Color.Hex("#1C1238"), 16f, 0.25f, c =>
    {
        c.FillAll(Paint.Of((x, y) =>
        {
            float n = Noise.Fractal(x + 0.5f, y + 0.5f, 2, 4, 123), m = Noise.Fractal(x + 0.5f, y + 0.5f, 3, 3, 321);
            float a = Math.Clamp((n - 0.45f) * 2.2f, 0f, 1f);
            // Here m chooses between violet and blue while a sets the strength, starting from a
            // violet with zero alpha.
            return Color.Lerp(Color.Hex("#7A3CFF", 0), Color.Lerp(Color.Hex("#9B4DFF", 0.22f), Color.Hex("#3CC6FF", 0.2f), m), a);
        }));
        Stars(c, 220, 8, Color.White, 9);
        // One small ringed planet per tile.
        c.Fill(Shape.Circle(0.22f, 0.18f, 0.035f), Paint.Linear(Color.Hex("#FFB36B"), Color.Hex("#E5577A"), 0.19f, 0.21f, 0.25f, 0.15f));
        // The rectangle's lower side passes through the planet's centre and turns with the ring.
        // Subtracting its overlap with the slightly enlarged disc hides the ring's upper arc
        // behind the planet, while the lower arc crosses in front.
        c.Fill(Shape.Ellipse(0.22f, 0.18f, 0.065f, 0.014f).Annulus(0.006f).Rotate(0.35f, 0.22f, 0.18f)
            .Subtract(Shape.Circle(0.22f, 0.18f, 0.037f).Intersect(Shape.RoundRect(0.22f, 0.23f, 0.1f, 0.05f, 0).Rotate(0.35f, 0.22f, 0.18f))), Color.Hex("#FFE2B8", 0.9f));
    });

    private static SkyMaterial Mint() => Sky("mint", Color.Hex("#8FDCC3"), Color.Hex("#DDF2C8"), 9f, 0.5f, c =>
    {
        // Must stay even, or the alternating rows would not alternate across the tile's top and
        // bottom seam.
        const int n = 6;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                // Odd rows shift by half a cell. Dots nearest the side edges are centred 0.25/6,
                // about 0.042, away, more than the largest radius of 0.022, so none is cut.
                float x = -0.5f + (i + ((j & 1) == 0 ? 0.25f : 0.75f)) / n, y = -0.5f + (j + 0.5f) / n;
                c.Fill(Shape.Circle(x, y, (j & 1) == 0 ? 0.022f : 0.014f), Color.Hex("#FFFFFF", (j & 1) == 0 ? 0.42f : 0.3f));
            }
    });
}
