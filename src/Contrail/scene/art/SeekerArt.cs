using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>The three seeker kinds nose up in world units, their exhaust flames and their off-screen badges.</summary>
internal static class SeekerArt
{
    public const float PixelsPerUnit = 160f;

    // Per kind: nose y, tail y, body half-width, fin reach from the axis, nose-cone length.
    private static readonly float[] NoseY = { 0.45f, 0.58f, 0.70f };
    private static readonly float[] TailY = { -0.45f, -0.57f, -0.70f };
    private static readonly float[] HalfWidth = { 0.12f, 0.095f, 0.165f };
    private static readonly float[] FinReach = { 0.27f, 0.24f, 0.37f };
    private static readonly float[] ConeLength = { 0.24f, 0.26f, 0.34f };
    private static readonly float[] FlameLength = { 0.34f, 0.38f, 0.5f };
    private static readonly float[] FlameWidth = { 0.17f, 0.15f, 0.25f };

    /// <summary>Length of the body, nose to tail, in world units.</summary>
    public static float Length(int kind) => NoseY[kind] - TailY[kind];

    /// <summary>Where a flame sprite's centre sits on the seeker's local y axis so it starts under the nozzle.</summary>
    public static float FlameOffset(int kind) => TailY[kind] - FlameLength[kind] / 2f + 0.04f;

    private static Vector2 V(float x, float y) => new(x, y);

    private static Shape Body(int k)
    {
        float w = HalfWidth[k], top = NoseY[k], cone = ConeLength[k], baseY = top - cone, tail = TailY[k];
        var pts = new List<Vector2> { V(0, top) };
        for (int i = 1; i <= 8; i++)
        {
            float t = 1f - i / 8f; // 1 at the tip, 0 at the cone's base
            pts.Add(V(w * MathF.Pow(1f - t * t, 0.62f), baseY + t * cone));
        }
        pts.Add(V(w, tail + 0.08f));
        pts.Add(V(w * 0.8f, tail + 0.02f));
        pts.Add(V(w * 0.6f, tail));
        return Shape.Mirrored(pts.ToArray());
    }

    private static Shape Fins(int k)
    {
        float w = HalfWidth[k], r = FinReach[k], tail = TailY[k];
        float root = k == 1 ? 0.3f : 0.34f * Length(k) * 0.9f;
        return Shape.Pair(V(w * 0.8f, tail + root), V(r, tail + 0.06f), V(r, tail - 0.02f), V(w * 0.7f, tail + 0.04f));
    }

    /// <summary>Seeker <paramref name="k"/>'s picture in pixels: its fins' span and its length, with room for the shadow.</summary>
    public static (int W, int H) Size(int k) => ((int)((2 * FinReach[k] + 0.3f) * PixelsPerUnit), (int)((Length(k) + 0.3f) * PixelsPerUnit));

    /// <summary>The size of seeker <paramref name="k"/>'s flame picture in pixels.</summary>
    public static (int W, int H) FlameSize(int k) => ((int)((FlameWidth[k] + 0.12f) * PixelsPerUnit), (int)((FlameLength[k] + 0.12f) * PixelsPerUnit));

    /// <summary>Side of a seeker marker in canvas pixels.</summary>
    public const int MarkerSide = 96;

    public static Sprite Draw(int k)
    {
        var (cw, ch) = Size(k);
        var c = new Canvas(cw, ch, PixelsPerUnit);
        var bodyColor = Palette.Seeker(k);
        var finColor = k switch { 0 => Color.Hex("#C7372A"), 1 => Color.Hex("#7B2CC9"), _ => Color.Hex("#40404C") };
        float w = HalfWidth[k], coneBase = NoseY[k] - ConeLength[k], tail = TailY[k];

        c.Fill(Shape.RoundRect(0, tail - 0.015f, w * 0.55f, 0.035f, 0.015f), Color.Hex("#2A2F3A"));
        c.Fill(Fins(k), finColor);
        if (k == 1) c.Fill(Shape.Pair(V(w * 0.8f, coneBase - 0.02f), V(0.17f, coneBase - 0.1f), V(0.17f, coneBase - 0.14f), V(w * 0.8f, coneBase - 0.12f)), finColor);
        if (k == 2) c.Fill(Fins(k).Subtract(Fins(k).Translate(0, 0.05f)), Palette.Gold);
        var body = c.Blank();
        body.Fill(Body(k), bodyColor);
        var cone = Shape.RoundRect(0, coneBase + 0.5f, 1, 0.5f, 0);
        switch (k)
        {
            case 0:
                body.Fill(cone, Color.Hex("#FFF2E6"), Blend.Atop);
                body.Fill(Shape.RoundRect(0, coneBase - 0.012f, 1, 0.018f, 0), Color.Hex("#B8301F"), Blend.Atop);
                break;
            case 1:
                body.Fill(cone, Color.Hex("#6E22B8"), Blend.Atop);
                // Stripes across the body, leaning like a barber pole.
                for (int i = 0; i < 4; i++)
                {
                    float y = coneBase - 0.12f - i * 0.2f;
                    body.Fill(Shape.Line(-0.2f, y - 0.04f, 0.2f, y + 0.04f, 0.065f), Color.Hex("#F3E4FF"), Blend.Atop);
                }
                break;
            default:
                body.Fill(cone, Color.Hex("#1D1D23"), Blend.Atop);
                body.Fill(Shape.RoundRect(0, NoseY[k] - 0.06f, 1, 0.07f, 0), Palette.Gold, Blend.Atop);
                foreach (float y in new[] { coneBase - 0.16f, coneBase - 0.5f })
                    body.Fill(Shape.RoundRect(0, y, 1, 0.06f, 0), Palette.Gold, Blend.Atop);
                break;
        }
        // Flat light from the upper left: a bright edge on the left, the right half a little darker.
        body.Fill(Shape.RoundRect(-w * 0.55f, (coneBase + tail) / 2, w * 0.14f, (coneBase - tail) / 2 - 0.06f, w * 0.14f),
            Color.Hex("#FFFFFF", k == 2 ? 0.22f : 0.38f), Blend.Atop);
        Cutout.ShadeRightHalf(body, 0.14f);
        c.Draw(body);
        var done = Cutout.Finish(c, 0.05f, -0.07f, 5f, 3.5f, Color.White);
        return done.ToSprite($"seeker{k}", PixelsPerUnit);
    }

    /// <summary>An exhaust flame pointing down (the scene flickers it by scale and alpha).</summary>
    public static Sprite Flame(int k)
    {
        float len = FlameLength[k], half = FlameWidth[k] / 2f;
        var (cw, ch) = FlameSize(k);
        var c = new Canvas(cw, ch, PixelsPerUnit);
        float top = len / 2f;
        Shape Drop(float h, float hw) =>
            Shape.Circle(0, top - hw, hw).Union(Shape.Polygon(V(-hw, top - hw), V(hw, top - hw), V(0, top - h)));
        c.Fill(Drop(len, half), Color.Hex("#FF6A2B", 0.9f));
        c.Fill(Drop(len * 0.72f, half * 0.7f), Color.Hex("#FFB340"));
        c.Fill(Drop(len * 0.42f, half * 0.42f), Color.Hex("#FFF4C2"));
        c.Blur(1.2f);
        return c.ToSprite($"flame{k}", PixelsPerUnit);
    }

    /// <summary>The seeker's outline as one shape, nose up, for icons.</summary>
    public static Shape Silhouette(int k) => Body(k).Union(Fins(k));

    /// <summary>A round badge in the seeker's colour with a white rim and a small seeker icon; canvas pixels.</summary>
    public static Sprite Marker(int k, int size = MarkerSide)
    {
        var c = new Canvas(size, size, size / 2f);
        var art = c.Blank();
        art.Fill(Shape.Circle(0, 0.04f, 0.84f), Color.White);
        art.Fill(Shape.Circle(0, 0.04f, 0.7f), Palette.Seeker(k));
        var icon = Silhouette(k).Scale(0.95f / Length(k)).Rotate(-MathF.PI / 4).Translate(0, 0.04f);
        art.Fill(icon, k == 2 ? Palette.Gold : Color.White);
        c.DrawWithShadow(art, 0.03f, -0.06f, 2.5f, Color.Hex("#1E2A3A", 0.35f));
        return c.ToSprite($"marker{k}", 100f);
    }
}
