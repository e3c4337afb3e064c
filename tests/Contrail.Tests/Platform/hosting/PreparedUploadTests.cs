using Contrail.Platform.Backends;
using Contrail.Platform.Rendering;

namespace Contrail.Tests.Hosting;

/// <summary>What a worker readies for the upload counts only for the pixels it was made from.</summary>
public class PreparedUploadTests
{
    [Fact]
    public void A_tile_readied_ahead_has_its_cells_until_its_pixels_are_painted_anew()
    {
        const int side = 2 * PatternCells.Band;
        var pixels = new Rgba32[side * side];
        pixels[5 * side + 40] = new Rgba32(255, 255, 255, 255);
        var tile = new Sprite("tile", side, side, pixels);
        var plain = new Sprite("plain", side, side, (Rgba32[])pixels.Clone());

        TextureCache.PrepareAhead(tile, tiled: true);
        TextureCache.PrepareAhead(plain);

        Assert.Equal(PatternCells.Of(pixels, side, side), TextureCache.PreparedCells(tile));
        Assert.Null(TextureCache.PreparedCells(plain));
        // Painted anew (read back from the cache, say) into other pixels: the cells made ahead no longer describe it.
        tile.Release(() => new Sprite("tile", side, side, new Rgba32[side * side]));
        Assert.Null(TextureCache.PreparedCells(tile));
    }

    // A sky's tile too: its cells are found in what was copied out, so it is never painted for them either.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_readied_from_its_store_holds_the_stored_pixels_and_goes_stale_once_made_another_way(bool tiled)
    {
        const int side = 2 * PatternCells.Band;
        // Opaque in one corner only, so a tile has cells to find and nothing is bled into.
        var stored = Enumerable.Range(0, side * side).Select(i => i % side < 9 && i / side < 7 ? new Rgba32((byte)i, 9, 9, 255) : default).ToArray();
        int painted = 0;
        var sprite = new Sprite("card", side, side, () => { painted++; return new Sprite("card", side, side, (Rgba32[])stored.Clone()); },
            repaintable: true, copyStored: into => { stored.CopyTo(into); return true; });

        var ready = TextureCache.Ready(sprite, tiled)!;

        Assert.Equal(stored.Where(p => p.A > 0), ImagePixels(ready, stored.Length).Where(p => p.A > 0));
        Assert.Equal(tiled ? PatternCells.Of(stored, side, side) : null, ready.Cells);
        Assert.Equal((false, 0), (sprite.IsPainted, painted));
        Assert.Equal(sprite.Generation, ready.Generation);
        // Made another way from now on (read back from a newer file, say): what was readied no longer counts.
        sprite.Release(() => new Sprite("card", side, side, new Rgba32[side * side]));
        Assert.NotEqual(sprite.Generation, ready.Generation);
        ready.Free();
    }

    [Fact]
    public void A_readied_picture_let_go_by_two_owners_is_freed_once()
    {
        // A large picture sent in parts and drawn before its turn is finished (and freed) by the draw; its turn in the
        // queue then comes and lets go of it again. A second free of the library's image would abort the process.
        var sprite = new Sprite("card", 64, 64, new Rgba32[64 * 64]);
        var ready = TextureCache.Ready(sprite)!;

        Assert.False(ready.IsFreed);
        ready.Free();
        TextureCache.Discard(ready);
        Assert.True(ready.IsFreed);
    }

    private static Rgba32[] ImagePixels(TextureCache.Prepared ready, int count) =>
        Enumerable.Range(0, count).Select(i => Raylib_cs.Raylib.GetImageColor(ready.Image, i % ready.Image.Width, i / ready.Image.Width))
            .Select(c => new Rgba32(c.R, c.G, c.B, c.A)).ToArray();
}
