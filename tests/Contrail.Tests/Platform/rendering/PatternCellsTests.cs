using Contrail.Platform.Rendering;

namespace Contrail.Tests.Rendering;

/// <summary>The sky pattern is drawn only over its occupied runs: nothing drawn before may be left out or drawn twice.</summary>
public class PatternCellsTests
{
    private const int Side = 4 * PatternCells.Band;

    [Theory]
    [InlineData(40, 40)]     // inside one band
    [InlineData(70, 31)]     // on a band's last row: the texel below it, in the next band, is read too
    [InlineData(0, 0)]       // at the tile's corner: the neighbours that smooth filtering reads wrap around
    [InlineData(Side - 1, 64)]
    public void Every_texel_a_filtered_read_of_a_shape_touches_lies_in_a_run_and_nothing_more(int x, int y)
    {
        var pixels = new Rgba32[Side * Side];
        pixels[y * Side + x] = new Rgba32(255, 255, 255, 1);

        var runs = PatternCells.Of(pixels, Side, Side);

        int reads = 0;
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int tx = (x + dx + Side) % Side, ty = (y + dy + Side) % Side;
            Assert.Contains(runs, r => tx >= r.X0 && tx < r.X1 && ty >= r.Y0 && ty < r.Y1);
            reads++;
        }
        Assert.Equal(reads, runs.Sum(r => (r.X1 - r.X0) * (r.Y1 - r.Y0)));
    }

    [Fact]
    public void A_clear_tile_has_no_runs_and_a_line_one_run_cropped_to_it()
    {
        var pixels = new Rgba32[Side * Side];
        Assert.Empty(PatternCells.Of(pixels, Side, Side));

        for (int x = 40; x < 90; x++) pixels[40 * Side + x] = new Rgba32(0, 0, 0, 255);
        Assert.Equal(new PatternCells.Run(39, 39, 91, 42), Assert.Single(PatternCells.Of(pixels, Side, Side)));
    }

    [Theory]
    [InlineData(PatternCells.Gap, 1)]       // a narrow clear gap is drawn through
    [InlineData(PatternCells.Gap + 1, 2)]   // a wider one splits the band's run
    public void Shapes_of_one_band_share_a_run_only_across_a_narrow_gap(int clearColumns, int expectedRuns)
    {
        var pixels = new Rgba32[Side * Side];
        // Two dots whose filtered reads leave exactly clearColumns unread columns between them.
        int left = 20, right = left + 2 + clearColumns + 1;
        pixels[40 * Side + left] = new Rgba32(255, 255, 255, 255);
        pixels[40 * Side + right] = new Rgba32(255, 255, 255, 255);

        Assert.Equal(expectedRuns, PatternCells.Of(pixels, Side, Side).Length);
    }

    [Fact]
    public void Runs_of_a_scattered_pattern_cover_every_read_texel_once()
    {
        var pixels = new Rgba32[Side * Side];
        var random = new Random(7);
        for (int blob = 0; blob < 12; blob++)
        {
            int cx = random.Next(Side), cy = random.Next(Side), r = random.Next(2, 20);
            for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r)
                    pixels[(y + Side) % Side * Side + (x + Side) % Side] = new Rgba32(255, 255, 255, 200);
        }

        var runs = PatternCells.Of(pixels, Side, Side);

        var times = new int[Side * Side];
        foreach (var run in runs)
            for (int y = run.Y0; y < run.Y1; y++)
            for (int x = run.X0; x < run.X1; x++)
                times[y * Side + x]++;
        Assert.All(times, t => Assert.InRange(t, 0, 1));
        for (int y = 0; y < Side; y++)
        for (int x = 0; x < Side; x++)
        {
            if (pixels[y * Side + x].A == 0) continue;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                Assert.Equal(1, times[(y + dy + Side) % Side * Side + (x + dx + Side) % Side]);
        }
    }
}
