/*
 * Checks the art that ArtLibrary draws by reading its pixels: sizes, solid parts, clear corners,
 * length in world units, seamless sky tiles, trail styles, which sprites are handed on at
 * creation, card reuse and the bytes of a written PNG. The fixture builds one library, which the
 * tests share and mostly only read. The hand-over test builds libraries of its own, because it
 * asks which sprites are still unpainted and reading pixels elsewhere could change that. Small
 * helpers turn a sprite into a number, such as a bounding box or a line difference, and the tests
 * hold that number against a tolerance.
 */
using System.IO.Compression;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.SceneSetup.Art;

namespace Contrail.Tests.SceneSetup;

/// <summary>
/// xUnit makes one instance for the whole of ArtTests, while the test class itself is constructed
/// anew for each test, so the library is created once rather than per test.
/// </summary>
public sealed class ArtLibraryFixture
{
    public ArtLibrary Art { get; } = ArtLibrary.Create();
}

public class ArtTests : IClassFixture<ArtLibraryFixture>
{
    private readonly ArtLibrary _art;

    public ArtTests(ArtLibraryFixture f) => _art = f.Art;

    /// <summary>Bounding box of the pixels at least half opaque: (left, top, right, bottom), inclusive.</summary>
    private static (int l, int t, int r, int b) Opaque(Sprite s)
    {
        // The box starts inside out so that the first matching pixel sets all four sides. With no
        // such pixel it stays that way, and the height worked out from it is hugely negative,
        // which fails the length check.
        int l = int.MaxValue, t = int.MaxValue, r = -1, b = -1;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (s.Pixels[y * s.Width + x].A >= 128)
                {
                    l = Math.Min(l, x); r = Math.Max(r, x);
                    t = Math.Min(t, y); b = Math.Max(b, y);
                }
        return (l, t, r, b);
    }

    /// <summary>
    /// Only the four corner pixels are looked at, and their alpha must be exactly 0; even a faint
    /// shadow reaching a corner fails.
    /// </summary>
    private static bool CornersClear(Sprite s) =>
        s.Pixels[0].A == 0 && s.Pixels[s.Width - 1].A == 0 &&
        s.Pixels[(s.Height - 1) * s.Width].A == 0 && s.Pixels[^1].A == 0;

    /// <summary>
    /// Lists sprites with the pixel size each must have and whether its corners must be clear. The
    /// name goes into the failure message. Seekers and flames pass on their own width and height,
    /// so what is tested of them here is the pixel count, a solid part and the corners.
    /// </summary>
    private IEnumerable<(string name, Sprite s, int w, int h, bool round)> All()
    {
        for (int i = 0; i < 9; i++) yield return ($"plane {i}", _art.PlaneSkins[i], 224, 224, true);
        for (int i = 0; i < 3; i++)
        {
            yield return ($"seeker {i}", _art.Seekers[i], _art.Seekers[i].Width, _art.Seekers[i].Height, true);
            yield return ($"flame {i}", _art.SeekerFlames[i], _art.SeekerFlames[i].Width, _art.SeekerFlames[i].Height, true);
            yield return ($"marker {i}", _art.SeekerMarkers[i], 96, 96, true);
        }
        yield return ("coin", _art.Coin, 112, 112, true);
        yield return ("sparkle", _art.Sparkle, 96, 96, true);
        yield return ("particle", _art.Particle, 48, 48, true);
        yield return ("shard", _art.Shard, 48, 48, true);
        yield return ("ring", _art.Ring, 176, 176, true);
        yield return ("powerup outline", _art.PowerupOutline, EffectArt.PowerupSide, EffectArt.PowerupSide, true);
        yield return ("powerup fill", _art.PowerupFill, EffectArt.PowerupSide, EffectArt.PowerupSide, true);
        yield return ("powerup generator", _art.PowerupGenerator, EffectArt.PowerupSide, EffectArt.PowerupSide, true);
        yield return ("direction", _art.DirectionIndicator, 96, 96, true);
        yield return ("coin icon", _art.CoinIcon, 64, 64, true);
        yield return ("play button", _art.PlayButton, 320, 320, true);
        yield return ("round button", _art.RoundButton, 180, 180, true);
        foreach (var (n, s) in new[] { ("shop", _art.IconShop), ("tutorial", _art.IconTutorial), ("settings", _art.IconSettings),
                     ("home", _art.IconHome), ("video", _art.IconVideo), ("close", _art.IconClose), ("sound on", _art.IconSoundOn),
                     ("sound off", _art.IconSoundOff), ("check", _art.IconCheck), ("play", _art.IconPlay), ("back", _art.IconBack) })
            yield return ("icon " + n, s, 96, 96, true);
        yield return ("countdown ring", _art.CountdownRing, 300, 300, true);
        yield return ("finger", _art.Finger, 220, 220, true);
        yield return ("curved arrow", _art.CurvedArrow, 360, 240, true);
        // The size asked for is that of the card's face; the sprite is larger by the shadow margin
        // on both sides of each axis.
        yield return ("card", _art.Card(300, 360), 300 + 2 * ArtLibrary.CardMargin, 360 + 2 * ArtLibrary.CardMargin, true);
        // Its single pixel is all four corners at once and has to be opaque, so it cannot also be
        // round.
        yield return ("white pixel", _art.WhitePixel, 1, 1, false);
    }

    [Fact]
    public void Every_sprite_has_its_size_is_drawn_and_round_pieces_have_clear_corners()
    {
        foreach (var (name, s, w, h, round) in All())
        {
            Assert.True(s.Width == w && s.Height == h, $"{name}: {s.Width}×{s.Height}, expected {w}×{h}");
            Assert.Equal(w * h, s.Pixels.Length);
            int opaque = s.Pixels.Count(p => p.A >= 200);
            // The power-up fill is translucent by design; everything else has a solid part.
            if (name != "powerup fill") Assert.True(opaque > 0, $"{name} has no opaque pixels");
            else Assert.Contains(s.Pixels, p => p.A > 30);
            if (round) Assert.True(CornersClear(s), $"{name} has drawn corners");
        }
    }

    /// <summary>
    /// Piece name, expected length and allowed deviation, both in world units. The names are
    /// matched by the switch in the test below.
    /// </summary>
    public static TheoryData<string, float, float> WorldLengths => new()
    {
        { "plane", ArtLibrary.PlaneLength, 0.12f },
        { "seeker0", 0.9f, 0.1f },
        { "seeker1", 1.15f, 0.1f },
        { "seeker2", 1.4f, 0.1f },
        { "coin", 0.5f, 0.06f },
        { "powerup", 2 * ArtLibrary.PowerupRadius, 0.1f },
    };

    [Theory]
    [MemberData(nameof(WorldLengths))]
    public void World_pieces_are_their_size_in_world_units_nose_up_and_centred(string piece, float length, float tolerance)
    {
        // "plane" covers every skin. The last arm serves "powerup", but it also takes any name not
        // listed, so a new row in WorldLengths needs its own arm or it measures the power-up
        // outline.
        var sprites = piece switch
        {
            "plane" => _art.PlaneSkins,
            "seeker0" => [_art.Seekers[0]],
            "seeker1" => [_art.Seekers[1]],
            "seeker2" => [_art.Seekers[2]],
            "coin" => [_art.Coin],
            _ => new[] { _art.PowerupOutline },
        };
        foreach (var s in sprites)
        {
            var (l, t, r, b) = Opaque(s);
            // The box is inclusive, hence the 1: rows 10 to 65 are 56 rows, which at 112 pixels
            // per unit would be 0.5 units.
            float tall = (b - t + 1) / s.PixelsPerUnit;
            Assert.True(MathF.Abs(tall - length) <= tolerance, $"{s.Name} is {tall:0.00} units long, expected {length}");
            // Centred on the object: the shadow goes down-right, so allow a few pixels that way.
            float midX = (l + r) / 2f - s.Width / 2f, midY = (t + b) / 2f - s.Height / 2f;
            // A perfectly centred box gives -0.5 rather than 0, since its sides are pixel indexes:
            // columns 0 to 223 of 224 have their middle at 111.5, against 112.
            Assert.True(midX is >= -3f and <= 8f && midY is >= -6f and <= 12f, $"{s.Name} is off centre by ({midX}, {midY}) px");
            if (piece is "plane" or "seeker0" or "seeker1" or "seeker2")
            {
                // Nose up: the top opaque row is a narrow point on the centre line.
                var top = Enumerable.Range(0, s.Width).Where(x => s.Pixels[t * s.Width + x].A >= 128).ToList();
                // For a plane 224 pixels wide the limit is 26.88, so at most 26 pixels. The list
                // cannot be empty, because t is a row in which such a pixel was found; Average
                // below relies on that.
                Assert.True(top.Count < s.Width * 0.12f, $"{s.Name}'s top row is {top.Count} px wide");
                Assert.InRange(top.Average() - s.Width / 2f, -4f, 4f);
            }
        }
    }

    [Fact]
    public void Sky_patterns_tile_without_a_seam()
    {
        Assert.Equal(7, _art.Skies.Length);
        foreach (var sky in _art.Skies)
        {
            var p = sky.Pattern!;
            // A fully clear tile would pass the seam check trivially, every difference being 0, so
            // something visible is required first.
            Assert.Contains(p.Pixels, px => px.A > 20);
            Assert.InRange(sky.Parallax, 0.05f, 1f);
            Assert.True(sky.PatternTileSize > 2f);
            // Across the seam (last line to first) the picture should change about as much as between neighbouring
            // lines inside the tile; a shape cut off at the edge changes it as much as unrelated lines do.
            float Rows(int a, int b) => Enumerable.Range(0, p.Width).Average(x => Diff(p.Pixels[a * p.Width + x], p.Pixels[b * p.Width + x]));
            float Cols(int a, int b) => Enumerable.Range(0, p.Height).Average(y => Diff(p.Pixels[y * p.Width + a], p.Pixels[y * p.Width + b]));
            // The neighbour pairs stop at the last line but one, which keeps the seam itself out
            // of the values it is judged against.
            AssertSeamless(sky.Name + " top/bottom", Rows(p.Height - 1, 0), Enumerable.Range(0, p.Height - 1).Select(r => Rows(r, r + 1)));
            AssertSeamless(sky.Name + " left/right", Cols(p.Width - 1, 0), Enumerable.Range(0, p.Width - 1).Select(c => Cols(c, c + 1)));
        }
    }

    private static void AssertSeamless(string what, float seam, IEnumerable<float> neighbours)
    {
        var sorted = neighbours.OrderBy(v => v).ToArray();
        // With 255 neighbour pairs this is index 229. Taking the 90th percentile instead of the
        // maximum keeps a few hard edges inside the tile from raising the limit.
        float p90 = sorted[(int)(sorted.Length * 0.9f)];
        // The added 2 leaves room for tiles so plain that p90 is near 0; with a p90 of 4 the seam
        // may differ by up to 14.
        Assert.True(seam <= 3f * p90 + 2f, $"{what}: {seam:0.0} across the seam, 90 % of neighbouring lines differ by at most {p90:0.0}");
    }

    /// <summary>
    /// Alpha difference plus the mean difference of the three channels weighted by alpha, from 0 to
    /// 510: opaque white against a clear pixel gives 255 + 255, two clear pixels of different
    /// colours give 0.
    /// </summary>
    private static float Diff(Rgba32 a, Rgba32 b)
    {
        // Colour only counts where something is visible.
        float ka = a.A / 255f, kb = b.A / 255f;
        return MathF.Abs(a.A - b.A) + (MathF.Abs(a.R * ka - b.R * kb) + MathF.Abs(a.G * ka - b.G * kb) + MathF.Abs(a.B * ka - b.B * kb)) / 3f;
    }

    [Fact]
    public void Trails_dress_the_renderer_and_fade_towards_the_tail()
    {
        var trail = new GameScene().CreateObject("t").AddComponent<TrailRenderer>();
        // Set before any style is applied, to show below that ApplyTrail leaves the trail's
        // duration alone.
        trail.time = 0.9f;
        Assert.Equal(7, _art.TrailStyles.Length);
        for (int id = 0; id < 7; id++)
        {
            _art.ApplyTrail(trail, id);
            Assert.True(trail.startColor.a > trail.endColor.a && trail.startWidth > trail.endWidth, _art.TrailStyles[id].Name);
        }
        Assert.Equal(0.9f, trail.time);
        // Ids past either end of the seven styles must fall back to style 0.
        _art.ApplyTrail(trail, 42);
        Assert.Equal(_art.TrailStyles[0].StartColor, trail.startColor);
        _art.ApplyTrail(trail, -1);
        Assert.Equal(_art.TrailStyles[0].StartColor, trail.startColor);
    }

    // The equipped sky and plane are handed on as they are, for the taker to paint or read where it readies them (a
    // stored one then is never held in its sprite as well); with no taker they are painted at once.
    [Fact]
    public void The_equipped_sky_and_plane_and_the_menus_buttons_are_handed_on_and_nothing_else_is()
    {
        // Whether a sprite is painted is noted at the moment of the hand-over, as it may be
        // painted later. The bag keeps duplicates but promises no order, so the checks below
        // compare sets and a count.
        var handed = new System.Collections.Concurrent.ConcurrentBag<(Sprite Sprite, bool Painted, bool Tiled)>();
        var art = ArtLibrary.Create(ArtCache.None(), shownFirst: (2, 3), afterShownFirst: (s, tiled) => handed.Add((s, s.IsPainted, tiled)));
        var sky = art.Skies[2]!;
        var equipped = sky.Layers.Select(l => l.Pieces).Append(sky.Pattern!).Append(art.PlaneSkins[3]!).ToHashSet();
        var buttons = new[] { art.PlayButton, art.RoundButton, art.CoinIcon, art.IconShop, art.IconTutorial, art.IconSettings };
        Assert.Equal(equipped.Concat(buttons).ToHashSet(), handed.Select(h => h.Sprite).ToHashSet());
        // The sets above hide repeats; the count shows that no sprite was handed on twice.
        Assert.Equal(equipped.Count + buttons.Length, handed.Count);
        // The two must differ: equipped pieces arrive unpainted, buttons already painted.
        Assert.All(handed, h => Assert.True(h.Painted != equipped.Contains(h.Sprite), h.Sprite.Name));
        // Only the sky's tile is drawn repeated.
        Assert.Equal([sky.Pattern!], handed.Where(h => h.Tiled).Select(h => h.Sprite));
        // A sky that is not equipped stays unpainted after creation.
        Assert.False(art.Skies[0]!.Pattern!.IsPainted);

        var alone = ArtLibrary.Create(ArtCache.None(), shownFirst: (2, 3));
        var aloneSky = alone.Skies[2]!;
        Assert.All(aloneSky.Layers.Select(l => l.Pieces).Append(aloneSky.Pattern!).Append(alone.PlaneSkins[3]!), s => Assert.True(s.IsPainted, s.Name));
    }

    [Fact]
    public void Cards_are_drawn_once_per_size()
    {
        Assert.Same(_art.Card(640, 480), _art.Card(640, 480));
        Assert.NotSame(_art.Card(640, 480), _art.Card(480, 640));
        var card = _art.Card(640, 480);
        // The face is solid paper right up to its straight edges, and clear in the shadow margin above it.
        Assert.Equal(255, card.Pixels[(ArtLibrary.CardMargin + 2) * card.Width + card.Width / 2].A);
        Assert.Equal(0, card.Pixels[card.Width / 2].A);
    }

    [Fact]
    public void The_contact_sheet_is_a_valid_png_of_the_pixels()
    {
        // The pixels include a clear one that still has full blue, which must come back unchanged,
        // so colours may not be multiplied by alpha on the way.
        var px = new[] { new Rgba32(255, 0, 0), new Rgba32(0, 255, 0, 128), new Rgba32(0, 0, 255, 0), new Rgba32(1, 2, 3, 4), new Rgba32(9, 8, 7), new Rgba32() };
        var path = Path.Combine(Path.GetTempPath(), $"contrail-png-{Guid.NewGuid():N}.png");
        try
        {
            PngWriter.Write(path, 3, 2, px);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
            int at = 8;
            var idat = new MemoryStream();
            while (at < bytes.Length)
            {
                // A PNG chunk is a big-endian length, four letters of type, the data and a CRC
                // over type and data. The length counts the data only, hence the 12 added to step
                // on: a 13-byte IHDR at 8 puts the next chunk at 33.
                int len = (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
                string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
                Assert.Equal(Crc32(bytes.AsSpan(at + 4, 4 + len)), (uint)((bytes[at + 8 + len] << 24) | (bytes[at + 9 + len] << 16) | (bytes[at + 10 + len] << 8) | bytes[at + 11 + len]));
                // Width 3, height 2, 8 bits per channel, colour type 6 (RGBA).
                if (type == "IHDR") Assert.Equal(new byte[] { 0, 0, 0, 3, 0, 0, 0, 2, 8, 6 }, bytes[(at + 8)..(at + 18)]);
                // The data may be split over several IDAT chunks that form one zlib stream, so
                // they are joined before inflating.
                if (type == "IDAT") idat.Write(bytes, at + 8, len);
                at += 12 + len;
            }
            idat.Position = 0;
            var raw = new MemoryStream();
            using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
            var data = raw.ToArray();
            // Each row is one filter byte and three pixels of four bytes, 26 bytes in all.
            Assert.Equal(2 * (1 + 3 * 4), data.Length);
            for (int i = 0; i < px.Length; i++)
            {
                // Pixel 4 is row 1, column 1: 13 + 1 + 4 = 18. The bytes are compared without
                // undoing a row filter, so a filter that alters them would fail here.
                int k = (i / 3) * 13 + 1 + (i % 3) * 4;
                Assert.Equal(new[] { px[i].R, px[i].G, px[i].B, px[i].A }, data[k..(k + 4)]);
            }
        }
        finally
        {
            File.Delete(path);
        }

        // To look at the art: CONTRAIL_CONTACT_SHEET=/some/file.png dotnet test --filter FullyQualifiedName~contact_sheet
        if (Environment.GetEnvironmentVariable("CONTRAIL_CONTACT_SHEET") is { Length: > 0 } sheet) _art.WriteContactSheet(sheet);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit with the lowest bit first; the start value and
    /// the final inversion are both part of it.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
