using Contrail.Platform.Hosting;
using Contrail.Platform.Rendering;

namespace Contrail.Tests.Hosting;

/// <summary>The sky pattern is drawn only over its occupied cells: nothing drawn before may be left out.</summary>
public class PatternCellsTests
{
    private const int Side = 4 * PatternCells.Cell;

    [Theory]
    [InlineData(40, 40)]     // inside one cell
    [InlineData(31, 70)]     // on a cell's last column: the texel beside it, in the next cell, is read too
    [InlineData(0, 0)]       // at the tile's corner: the neighbours that smooth filtering reads wrap around
    [InlineData(Side - 1, 64)]
    public void Every_texel_a_filtered_read_of_a_shape_touches_lies_in_a_run(int x, int y)
    {
        var pixels = new Rgba32[Side * Side];
        pixels[y * Side + x] = new Rgba32(255, 255, 255, 1);

        var runs = PatternCells.Of(pixels, Side, Side);

        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int tx = (x + dx + Side) % Side, ty = (y + dy + Side) % Side;
            Assert.Contains(runs, r => tx >= r.X0 && tx < r.X1 && ty >= r.Y0 && ty < r.Y1);
        }
        // And no more than the cells those reads fall in.
        Assert.True(runs.Sum(r => (r.X1 - r.X0) * (r.Y1 - r.Y0)) <= 4 * PatternCells.Cell * PatternCells.Cell);
    }

    [Fact]
    public void Neighbouring_cells_of_a_row_join_into_one_run_and_a_clear_tile_has_none()
    {
        var pixels = new Rgba32[Side * Side];
        Assert.Empty(PatternCells.Of(pixels, Side, Side));

        for (int x = 40; x < 90; x++) pixels[40 * Side + x] = new Rgba32(0, 0, 0, 255);
        var run = Assert.Single(PatternCells.Of(pixels, Side, Side));
        Assert.Equal(new PatternCells.Run(PatternCells.Cell, PatternCells.Cell, 3 * PatternCells.Cell, 2 * PatternCells.Cell), run);
    }
}
