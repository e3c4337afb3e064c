using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// The scattered layers of each sky: a far layer under the tiled pattern and a near one over it, each a sheet of four
/// pieces (clouds, star clusters, bubbles) that the sky places cell by cell, so the sky never shows the same
/// arrangement twice. Sheets are 2 × 2 pieces, each kept clear of its quarter's edges.
/// </summary>
internal static class SkyPieces
{
    private const int Side = 512;

    /// <summary>Adds the two layers of sky <paramref name="id"/>, their sheets taken from <paramref name="sprite"/> (the art cache).</summary>
    public static void AddLayers(SkyMaterial sky, int id, Func<string, Func<Sprite>, Sprite> sprite)
    {
        // A sky the cache handed out before already has them.
        if (sky.Layers.Count > 0) return;
        // Promised, not painted: only the sky in use is needed, and only once it is drawn.
        var far = sprite($"skyFar{id}", () => new Sprite($"sky-pieces-{id}-far", Side, Side, () => Sheet(id, far: true)));
        var near = sprite($"skyNear{id}", () => new Sprite($"sky-pieces-{id}-near", Side, Side, () => Sheet(id, far: false)));
        float p = sky.Parallax;
        sky.AddLayer(new SkyLayer(far, 7f, 0.55f, 0.6f, p * 0.5f, 3.1f + id));
        sky.AddLayer(new SkyLayer(near, 12f, 0.8f, 0.42f, MathF.Min(0.95f, p * 1.6f), 7.7f + id));
    }

    private static Sprite Sheet(int id, bool far)
    {
        var c = new Canvas(Side, Side, Side);
        int seed = id * 10 + (far ? 1 : 2);
        var rng = new Random(seed);
        for (int q = 0; q < 4; q++)
        {
            float cx = (q % 2 == 0 ? -0.25f : 0.25f), cy = (q < 2 ? 0.25f : -0.25f);
            switch (id)
            {
                case 2 or 5: Stars(c, cx, cy, rng, far); break;
                case 6: Bubbles(c, cx, cy, rng, far); break;
                default: Cloud(c, id, cx, cy, rng, far); break;
            }
        }
        return c.ToSprite($"sky-pieces-{id}-{(far ? "far" : "near")}", Side);
    }

    private static void Cloud(Canvas c, int id, float cx, float cy, Random rng, bool far)
    {
        var (face, belly) = id switch
        {
            1 => (Color.Hex("#FFC9A0"), Color.Hex("#F47C9C")),
            3 => (Color.Hex("#FFF6F0"), Color.Hex("#FFD9C9")),
            4 => (Color.Hex("#3A4756"), Color.Hex("#2A3441")),
            _ => (Color.Hex("#FFFFFF"), Color.Hex("#DCEBF7")),
        };
        // Far clouds are small and pale, so they read as depth; near ones large and plain.
        float alpha = far ? 0.45f : id == 4 ? 0.7f : 0.88f;
        float w = far ? 0.22f + 0.12f * (float)rng.NextDouble() : 0.3f + 0.1f * (float)rng.NextDouble();
        float flat = 0.13f + 0.05f * (float)rng.NextDouble();
        var shape = SkyArt.CloudShape(cx, cy - 0.03f, w, rng, flat);
        // No soft shadow under the near ones: at this alpha it hardly showed, and its blurred fringe was a sixth of
        // the texels the layer draws each frame.
        c.Fill(shape, face.WithAlpha(alpha));
        c.Fill(shape.Subtract(shape.Translate(0, 0.02f)), belly.WithAlpha(alpha));
    }

    private static void Stars(Canvas c, float cx, float cy, Random rng, bool far)
    {
        int dots = far ? 9 : 4;
        for (int i = 0; i < dots; i++)
        {
            float x = cx + ((float)rng.NextDouble() - 0.5f) * 0.36f, y = cy + ((float)rng.NextDouble() - 0.5f) * 0.36f;
            c.Fill(Shape.Circle(x, y, (far ? 1.2f : 2f) / Side), Color.Hex("#FFF6D8", 0.5f + 0.4f * (float)rng.NextDouble()));
        }
        if (far) return;
        float r = (9f + 5f * (float)rng.NextDouble()) / Side;
        c.Fill(Shape.Star(cx, cy, r, r * 0.2f, 4), Color.Hex("#FFF6D8", 0.9f));
        c.Fill(Shape.Circle(cx, cy, r * 0.28f), Color.White);
    }

    private static void Bubbles(Canvas c, float cx, float cy, Random rng, bool far)
    {
        int n = far ? 3 : 2;
        for (int i = 0; i < n; i++)
        {
            float x = cx + ((float)rng.NextDouble() - 0.5f) * 0.2f, y = cy + ((float)rng.NextDouble() - 0.5f) * 0.2f;
            float r = (far ? 0.02f : 0.04f) + 0.02f * (float)rng.NextDouble();
            c.Fill(Shape.Circle(x, y, r), Color.Hex("#FFFFFF", far ? 0.22f : 0.3f));
        }
    }
}
