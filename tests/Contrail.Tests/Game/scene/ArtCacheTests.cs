using Contrail.Platform.Rendering;
using Contrail.SceneSetup.Art;
using Contrail.Tests.Common;

namespace Contrail.Tests.Scene;

/// <summary>The art cache in a throw-away data folder: pictures survive a restart, a damaged or old file is never used.</summary>
public class ArtCacheTests
{
    /// <summary>
    /// Red carries the shade, which tells one drawing from another; green is the pixel's index, 0
    /// to 5, so pixels read back in the wrong order would not compare equal.
    /// </summary>
    private static Sprite Dot(byte shade) =>
        new("dot", 3, 2, Enumerable.Range(0, 6).Select(i => new Rgba32(shade, (byte)i, 7, 255)).ToArray(), 50f);

    private static SkyMaterial Sky() => new("dusk", new Color(0.1f, 0.2f, 0.3f), new Color(1f, 0.5f, 0f, 0.5f), Dot(9), 12f, 0.25f);

    /// <summary>Asks a cache opened on the folder for both pictures, counting how many had to be drawn.</summary>
    private static (ArtCache Cache, Sprite Dot, SkyMaterial Sky, int Drawn) Use(string folder, byte shade = 200)
    {
        // Counts only drawings made while the cache is asked. One made later, when damaged pixels
        // are first read, shows up in Cache.Drawn but not here.
        int drawn = 0;
        var cache = ArtCache.Open(folder);
        var dot = cache.Sprite("dot", () => { drawn++; return Dot(shade); });
        var sky = cache.Sky("sky", () => { drawn++; return Sky(); });
        return (cache, dot, sky, drawn);
    }

    [Fact]
    public void Pictures_drawn_once_are_read_back_on_the_next_start_exactly_as_drawn()
    {
        using var data = new TempFolder();
        var first = Use(data.Path);
        Assert.Equal(2, first.Drawn);
        first.Cache.SaveIfChanged();

        // Shade 1 instead of 200: a dot drawn again would differ from the first one.
        var again = Use(data.Path, shade: 1);

        Assert.Equal(0, again.Drawn);
        Assert.Equal(2, again.Cache.Reused);
        Assert.Equal(first.Dot.Pixels, again.Dot.Pixels);
        Assert.Equal((3, 2, 50f, "dot"), (again.Dot.Width, again.Dot.Height, again.Dot.PixelsPerUnit, again.Dot.Name));
        Assert.Equal((first.Sky.Name, first.Sky.Top, first.Sky.Bottom, first.Sky.PatternTileSize, first.Sky.Parallax),
            (again.Sky.Name, again.Sky.Top, again.Sky.Bottom, again.Sky.PatternTileSize, again.Sky.Parallax));
        Assert.Equal(first.Sky.Pattern!.Pixels, again.Sky.Pattern!.Pixels);
        Assert.Equal(0, again.Cache.Drawn); // read from the file when used, not drawn again
    }

    // A picture readied for the graphics card is copied straight from the file into the card's image: its sprite is
    // never painted (no second copy of its pixels is held), nor for its density, and a damaged picture is drawn anew
    // all the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stored_picture_copied_out_is_the_drawn_one_and_leaves_its_sprite_unpainted_unless_damaged(bool damaged)
    {
        using var data = new TempFolder();
        var first = Use(data.Path);
        first.Cache.SaveIfChanged();
        if (damaged)
        {
            string file = data.File(ArtCache.FileName);
            byte[] bytes = File.ReadAllBytes(file);
            bytes[10] ^= 0x10;
            File.WriteAllBytes(file, bytes);
        }

        var again = Use(data.Path, shade: 77);
        Assert.Equal(50f, again.Dot.PixelsPerUnit);
        var copied = new Rgba32[again.Dot.Width * again.Dot.Height];
        again.Dot.CopyPixelsTo(copied);

        Assert.Equal(damaged ? Dot(77).Pixels : first.Dot.Pixels, copied);
        Assert.Equal(damaged, again.Dot.IsPainted);
        Assert.Equal(damaged ? 1 : 0, again.Cache.Drawn);
    }

    // Each damage is one a real file can suffer: cut short by a crash, a bit flipped on disk (in the index at the end,
    // or in the pixels of the first picture, which are only read when used), an empty file, junk.
    [Theory]
    [InlineData("truncate")]
    [InlineData("flip index")]
    [InlineData("flip pixels")]
    [InlineData("empty")]
    [InlineData("junk")]
    public void A_damaged_cache_is_drawn_anew_and_replaced(string damage)
    {
        using var data = new TempFolder();
        Use(data.Path).Cache.SaveIfChanged();
        string file = data.File(ArtCache.FileName);
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncate": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case "flip index": bytes[^40] ^= 0x10; File.WriteAllBytes(file, bytes); break;
            // The dot's pixels start at byte 8, so byte 10 lies in its first pixel and the index
            // stays intact.
            case "flip pixels": bytes[10] ^= 0x10; File.WriteAllBytes(file, bytes); break;
            case "empty": File.WriteAllBytes(file, []); break;
            default: File.WriteAllBytes(file, Enumerable.Repeat((byte)0xFF, 4096).ToArray()); break;
        }

        var damaged = Use(data.Path, shade: 77);
        // Reading the pixels has to come before the checks below, since damage inside them is only
        // found at this point.
        var pixels = (damaged.Dot.Pixels, damaged.Sky.Pattern!.Pixels);

        Assert.True(damaged.Cache.Drawn >= 1, "nothing was drawn anew");
        Assert.Contains("damaged", damaged.Cache.Report);
        // A red of 77 comes from the new drawing; the damaged file was written with 200.
        Assert.Equal(77, pixels.Item1[0].R);
        damaged.Cache.SaveIfChanged();

        // Asks with shade 200 again, so equal pixels below can only come from the replaced file.
        var again = Use(data.Path);
        Assert.Equal(0, again.Drawn);
        Assert.Equal(damaged.Dot.Pixels, again.Dot.Pixels);
        Assert.Equal(damaged.Sky.Pattern.Pixels, again.Sky.Pattern!.Pixels);
        Assert.Equal(0, again.Cache.Drawn);
    }

    [Fact]
    public void A_cache_of_another_build_is_never_read_and_is_removed_when_the_new_one_is_written()
    {
        using var data = new TempFolder();
        string stale = data.File("art-0123456789abcdef.cache");
        Use(data.Path).Cache.SaveIfChanged();
        // Only the name changes and the content stays intact, so it is the name alone that keeps
        // the file from being used.
        File.Move(data.File(ArtCache.FileName), stale);

        var fresh = Use(data.Path);
        Assert.Equal(2, fresh.Drawn);
        fresh.Cache.SaveIfChanged();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(data.File(ArtCache.FileName)));
        // The exact listing also shows that writing leaves no other file behind.
        Assert.Equal(new[] { ArtCache.FileName }, Directory.GetFiles(data.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_only_means_drawing_again()
    {
        using var data = new TempFolder();
        // A folder that cannot be made: a file stands where its parent should be.
        File.WriteAllText(data.File("a-file"), "");
        string missing = Path.Combine(data.File("a-file"), "cache");
        var run = Use(missing);
        run.Cache.SaveIfChanged();

        Assert.Contains("could not be written", run.Cache.Report);
        Assert.False(Directory.Exists(missing));
        Assert.Equal(2, Use(missing).Drawn);
    }

    [Fact]
    public void A_promised_picture_is_painted_to_be_written_and_read_back_when_first_used()
    {
        using var data = new TempFolder();
        var cache = ArtCache.Open(data.Path);
        // This sprite is given a function instead of pixels and stays unpainted until they are
        // needed. Saving needs them, so it has to paint the sprite.
        var promised = cache.Sprite("dot", () => new Sprite("dot", 3, 2, () => Dot(42)));
        Assert.False(promised.IsPainted);

        Assert.True(cache.SaveIfChanged());

        // The fallback would give a red of 1, so 42 proves that the pixels came from the file.
        var again = ArtCache.Open(data.Path).Sprite("dot", () => Dot(1));
        Assert.False(again.IsPainted);
        Assert.Equal(42, again.Pixels[0].R);
    }

    [Fact]
    public void Pictures_let_go_of_once_written_come_back_from_the_file_or_are_drawn_again_if_it_is_damaged()
    {
        using var data = new TempFolder();
        var run = Use(data.Path, shade: 42);
        // Taken before saving, because saving lets go of the sprite's own pixels.
        var drawnPixels = run.Dot.Pixels;
        run.Cache.SaveIfChanged();

        Assert.False(run.Dot.IsPainted);
        Assert.False(run.Sky.Pattern!.IsPainted);
        Assert.Equal(drawnPixels, run.Dot.Pixels);
        Assert.Equal((50f, 3, 2), (run.Dot.PixelsPerUnit, run.Dot.Width, run.Dot.Height));

        // The sky's tile is not read back yet; its pixels on disk are damaged meanwhile.
        string file = data.File(ArtCache.FileName);
        byte[] bytes = File.ReadAllBytes(file);
        // Skips 8 bytes and the dot's 6 pixels of 4 bytes: 8 + 24 + 1 = 33, the second byte of the
        // sky's tile.
        bytes[8 + 6 * 4 + 1] ^= 0x40;
        File.WriteAllBytes(file, bytes);
        // The expected pixels come from a fresh Sky(), as the run's own were let go. They match
        // only if the damage is noticed and the tile drawn again.
        Assert.Equal(Sky().Pattern!.Pixels, run.Sky.Pattern.Pixels);
    }

    [Fact]
    public void A_damaged_picture_that_is_never_shown_is_found_drawn_anew_and_rewritten()
    {
        using var data = new TempFolder();
        Use(data.Path).Cache.SaveIfChanged();
        string file = data.File(ArtCache.FileName);
        byte[] bytes = File.ReadAllBytes(file);
        bytes[8 + 6 * 4 + 1] ^= 0x40; // the sky tile's pixels, which this start never reads
        File.WriteAllBytes(file, bytes);

        var start = Use(data.Path);
        Assert.Equal(0, start.Drawn);
        Assert.Equal(1, start.Cache.CheckStored());
        Assert.True(start.Cache.SaveIfChanged());

        var next = Use(data.Path);
        Assert.Equal(0, next.Cache.CheckStored());
        Assert.Equal(Sky().Pattern!.Pixels, next.Sky.Pattern!.Pixels);
        Assert.Equal(0, next.Cache.Drawn);
    }
}
