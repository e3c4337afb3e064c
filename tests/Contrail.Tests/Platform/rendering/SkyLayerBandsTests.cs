using Contrail.Platform.Rendering;

namespace Contrail.Tests.Rendering;

/// <summary>The crop a layer's pieces are drawn with, in bands or as one box: it must keep every visible pixel and may leave out clear ones.</summary>
public class SkyLayerBandsTests
{
    [Fact]
    public void The_bands_keep_every_visible_pixel_of_a_round_piece_and_drop_most_of_its_clear_corners()
    {
        // A 2 x 2 sheet of 32-pixel quarters: a disc in the top-left, one faint pixel in the top-right, nothing else.
        const int side = 64, q = 32;
        var pixels = new Rgba32[side * side];
        for (int y = 0; y < q; y++)
            for (int x = 0; x < q; x++)
                if ((x - 15.5f) * (x - 15.5f) + (y - 17.5f) * (y - 17.5f) <= 12f * 12f) pixels[y * side + x] = new Rgba32(255, 255, 255, 200);
        pixels[5 * side + 40] = new Rgba32(255, 255, 255, 1);
        var layer = new SkyLayer(new Sprite("sheet", side, side, pixels, 1f), 7f, 0.5f, 0.5f, 0.5f, 1f);

        var bands = layer.Bands(0).ToArray();
        float covered = 0f;
        for (int y = 0; y < q; y++)
            for (int x = 0; x < q; x++)
            {
                if (pixels[y * side + x].A == 0) continue;
                float u = (x + 0.5f) / q, v = (y + 0.5f) / q;
                Assert.Contains(bands, b => u > b.X0 && u < b.X1 && v > b.Y0 && v < b.Y1);
            }
        foreach (var b in bands) covered += MathF.Max(0f, b.X1 - b.X0) * (b.Y1 - b.Y0);
        // The disc's box is 25 x 25 pixels; the bands cover clearly less of the quarter than that.
        Assert.InRange(covered, 0.4f, 0.85f * (25f * 25f) / (q * q));
        // A piece with only an invisible pixel, and an empty one, draw nothing.
        Assert.All(layer.Bands(1).ToArray(), b => Assert.True(b.X1 <= b.X0));
        Assert.All(layer.Bands(3).ToArray(), b => Assert.True(b.X1 <= b.X0));

        // The box a small piece is drawn as holds every band, and a clear piece has none.
        var box = Assert.Single(layer.Box(0).ToArray());
        Assert.All(bands.Where(b => b.X1 > b.X0), b => Assert.True(box.X0 <= b.X0 && box.Y0 <= b.Y0 && box.X1 >= b.X1 && box.Y1 >= b.Y1));
        Assert.All(new[] { layer.Box(1)[0], layer.Box(3)[0] }, b => Assert.True(b.X1 <= b.X0));

        // A stored sheet (read back from the art cache) is measured from its store alike, and not kept in memory for it.
        var stored = new Sprite("sheet", side, side, () => new Sprite("sheet", side, side, (Rgba32[])pixels.Clone(), 1f),
            repaintable: true, copyStored: into => { pixels.CopyTo(into); return true; }, pixelsPerUnit: 1f);
        var storedLayer = new SkyLayer(stored, 7f, 0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal(bands, storedLayer.Bands(0).ToArray());
        Assert.False(stored.IsPainted);
    }
}
