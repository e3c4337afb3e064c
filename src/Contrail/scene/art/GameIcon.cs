using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// The game's icon: the paper plane climbing across a rounded tile of day sky, with its contrail and two clouds.
/// The window's icon, the desktop entry's and the player's package all take it from here.
/// </summary>
public static class GameIcon
{
    /// <summary>The side the package's PNG is painted at, in pixels.</summary>
    public const int Side = 256;

    /// <summary>How far the plane leans to the right of straight up, in degrees.</summary>
    private const float LeanDegrees = 38f;

    /// <summary>Where the plane's middle sits on the tile (design units, -1..1).</summary>
    private static readonly Vector2 Centre = new(0.04f, 0.02f);

    /// <summary>
    /// The icon as a square picture of <paramref name="side"/> pixels: straight (not premultiplied) 8-bit RGBA, row 0 at
    /// the top, in <see cref="Sprite.Pixels"/>, ready to hand to a window or write as a PNG.
    /// </summary>
    public static Sprite Paint(int side = Side)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(side, 16);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(side, 4096);
        // Design units: the canvas runs -1..1 both ways, y up.
        var c = new Canvas(side, side, side / 2f);
        c.DrawWithShadow(Tile(c), 0f, -0.035f, 6f * side / Side, Palette.Ink.WithAlpha(0.3f));
        DrawRotated(c, PlaneArt.Finished(0, side * 0.6f), Centre, LeanDegrees * MathF.PI / 180f);
        return c.ToSprite("game-icon", side / 2f);
    }

    /// <summary>Writes the icon as a PNG of <paramref name="side"/> pixels.</summary>
    public static void WritePng(string path, int side = Side)
    {
        var icon = Paint(side);
        PngWriter.Write(path, icon.Width, icon.Height, icon.Pixels);
    }

    /// <summary>The rounded sky tile with its clouds and the plane's contrail, clipped to the tile.</summary>
    private static Canvas Tile(Canvas like)
    {
        var t = like.Blank();
        var tile = Shape.RoundRect(0, 0, 0.9f, 0.9f, 0.36f);
        t.Fill(tile, Art.Paint.Vertical(Color.Hex("#4DA8EA"), Color.Hex("#B8E2FF"), 0.9f, -0.9f));
        var rng = new Random(7);
        t.Fill(SkyArt.CloudShape(-0.42f, 0.5f, 0.62f, rng, 0.16f), Color.Hex("#FFFFFF", 0.9f), Blend.Atop);
        t.Fill(SkyArt.CloudShape(0.5f, -0.56f, 0.7f, rng, 0.16f), Color.Hex("#FFFFFF", 0.85f), Blend.Atop);
        // The contrail widens and fades from the plane's tail to the tile's lower-left corner.
        float lean = LeanDegrees * MathF.PI / 180f;
        var back = new Vector2(-MathF.Sin(lean), -MathF.Cos(lean));
        var side = new Vector2(-back.Y, back.X);
        var tail = Centre + back * 0.42f;
        var far = tail + back * 1.2f;
        var trail = Shape.Polygon(tail + side * 0.05f, far + side * 0.16f, far - side * 0.16f, tail - side * 0.05f);
        t.Fill(trail, Art.Paint.Linear(Color.Hex("#FFFFFF", 0.95f), Color.Hex("#FFFFFF", 0.25f), tail.X, tail.Y, far.X, far.Y), Blend.Atop);
        return t;
    }

    /// <summary>
    /// Composites <paramref name="src"/> (centred on its own origin) over <paramref name="dst"/>, turned clockwise by
    /// <paramref name="angle"/> radians and centred at <paramref name="at"/> (design units), sampled bilinearly.
    /// </summary>
    private static void DrawRotated(Canvas dst, Canvas src, Vector2 at, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var s = src.Data;
        var d = dst.Data;
        Span<float> p = stackalloc float[4];
        for (int j = 0; j < dst.Height; j++)
            for (int i = 0; i < dst.Width; i++)
            {
                float x = (i + 0.5f - dst.OriginX) / dst.Scale - at.X, y = (dst.OriginY - (j + 0.5f)) / dst.Scale - at.Y;
                // Undo a clockwise turn: rotate the point anticlockwise into the source's frame.
                float u = x * cos - y * sin, v = x * sin + y * cos;
                float sx = src.OriginX + u * src.Scale - 0.5f, sy = src.OriginY - v * src.Scale - 0.5f;
                int x0 = (int)MathF.Floor(sx), y0 = (int)MathF.Floor(sy);
                if (x0 < -1 || y0 < -1 || x0 >= src.Width || y0 >= src.Height) continue;
                float fx = sx - x0, fy = sy - y0;
                p.Clear();
                Add(p, s, src, x0, y0, (1 - fx) * (1 - fy));
                Add(p, s, src, x0 + 1, y0, fx * (1 - fy));
                Add(p, s, src, x0, y0 + 1, (1 - fx) * fy);
                Add(p, s, src, x0 + 1, y0 + 1, fx * fy);
                if (p[3] <= 0f) continue;
                int k = (j * dst.Width + i) * 4;
                float keep = 1f - p[3];
                for (int n = 0; n < 4; n++) d[k + n] = p[n] + d[k + n] * keep;
            }
    }

    private static void Add(Span<float> p, float[] s, Canvas src, int x, int y, float w)
    {
        if (w <= 0f || x < 0 || y < 0 || x >= src.Width || y >= src.Height) return;
        int k = (y * src.Width + x) * 4;
        for (int n = 0; n < 4; n++) p[n] += s[k + n] * w;
    }
}
