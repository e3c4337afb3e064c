using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>The finish shared by every world piece: an optional paper rim and a soft shadow offset down-right.</summary>
internal static class Cutout
{
    /// <summary>Shadow colour of world pieces: ink, fairly light so it reads as lift, not as an outline.</summary>
    public static readonly Color Shadow = Color.Hex("#1E2A3A", 0.32f);

    /// <summary>
    /// Returns <paramref name="art"/> on a fresh canvas with a rim of <paramref name="rimPixels"/> (0 for none)
    /// in <paramref name="rim"/> and a shadow offset by (dx, dy) design units, blurred by <paramref name="blurPixels"/>.
    /// </summary>
    /// <param name="art">The piece as drawn, left untouched.</param>
    /// <param name="dx">Shadow offset to the right, in design units.</param>
    /// <param name="dy">Shadow offset downwards, in design units.</param>
    /// <param name="blurPixels">Blur radius of the shadow.</param>
    /// <param name="rimPixels">Width of the paper rim; 0 for none.</param>
    /// <param name="rim">Colour of the rim.</param>
    /// <param name="shadow">Shadow colour; <see cref="Shadow"/> when null.</param>
    /// <param name="edge">Colour of the thin line outside the rim.</param>
    /// <param name="edgePixels">A thin line of <paramref name="edge"/> outside the rim, so a light piece still reads on white clouds.</param>
    public static Canvas Finish(Canvas art, float dx, float dy, float blurPixels, float rimPixels, Color rim, Color? shadow = null,
        float edgePixels = 0f, Color edge = default)
    {
        var piece = art;
        if (rimPixels > 0)
        {
            piece = art.Dilate(rimPixels, rim);
            piece.Draw(art);
        }
        if (edgePixels > 0)
        {
            var edged = art.Dilate(rimPixels + edgePixels, edge);
            edged.Draw(piece);
            piece = edged;
        }
        var o = art.Blank();
        o.DrawWithShadow(piece, dx, dy, blurPixels, shadow ?? Shadow);
        return o;
    }

    /// <summary>Darkens the right half of what is drawn: flat light from the upper left, like a folded paper ridge.</summary>
    public static void ShadeRightHalf(Canvas c, float amount, float fromX = 0f)
    {
        var half = Shape.RoundRect(fromX + 50, 0, 50, 100, 0);
        c.Fill(half, Palette.Ink.WithAlpha(amount), Blend.Atop);
    }
}
