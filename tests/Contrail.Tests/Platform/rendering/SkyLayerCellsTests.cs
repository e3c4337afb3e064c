/*
 * Checks how SkyLayerCells scatters a layer's pieces over a grid of cells. Visible fills a list
 * with the pieces for a camera position; the tests call it directly with a shared layer, with no
 * scene or host. One test checks that results repeat and stay inside their cells, the other that
 * they differ along a flight.
 */
using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.Tests.Rendering;

public class SkyLayerCellsTests
{
    /// <summary>
    /// The sheet is blank because only placement is compared, not pixels.
    /// </summary>
    private static readonly SkyLayer Layer = new(new Sprite("sheet", 4, 4, new Rgba32[16], 1f), 7f, 0.55f, 0.6f, 0.5f, 3.1f);
    private static readonly Vector2 Half = new(6.75f, 12f);

    [Fact]
    public void A_place_always_shows_the_same_pieces_each_inside_its_own_cell()
    {
        var first = new List<SkyLayerCells.Piece>();
        var again = new List<SkyLayerCells.Piece>();
        var camera = new Vector2(123.4f, -56.7f);
        SkyLayerCells.Visible(Layer, camera, Half, first);
        SkyLayerCells.Visible(Layer, camera, Half, again);

        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        // Centres come back relative to the camera's position scaled by the layer's parallax, so
        // adding that position restores grid coordinates.
        var plane = camera * Layer.Parallax;
        foreach (var p in first)
        {
            // Back in the layer's plane, the piece lies wholly within one cell.
            var centre = p.Centre + plane;
            var cell = new Vector2(MathF.Floor(centre.X / Layer.CellSize), MathF.Floor(centre.Y / Layer.CellSize)) * Layer.CellSize;
            // The small tolerance absorbs float rounding for a piece that touches its cell's edge.
            Assert.InRange(centre.X - p.Size / 2f, cell.X - 1e-3f, cell.X + Layer.CellSize);
            Assert.InRange(centre.X + p.Size / 2f, cell.X, cell.X + Layer.CellSize + 1e-3f);
            Assert.InRange(centre.Y - p.Size / 2f, cell.Y - 1e-3f, cell.Y + Layer.CellSize);
            Assert.InRange(centre.Y + p.Size / 2f, cell.Y, cell.Y + Layer.CellSize + 1e-3f);
        }
    }

    [Fact]
    public void No_two_screens_of_a_long_straight_flight_show_the_same_arrangement()
    {
        var seen = new List<string>();
        var pieces = new List<SkyLayerCells.Piece>();
        for (int screen = 0; screen < 40; screen++)
        {
            // Four whole cells (more than a screen) further each time, so a layer that tiled would line up again.
            var camera = new Vector2(0f, screen * 4f * Layer.CellSize / Layer.Parallax);
            // The list is reused, so the comparison depends on each call replacing the earlier
            // contents.
            SkyLayerCells.Visible(Layer, camera, Half, pieces);
            // Rounding to two decimals means that shifts too small to see do not count as a new
            // arrangement.
            string signature = string.Join(";", pieces.Select(p => $"{p.Centre.X:0.00},{p.Centre.Y:0.00},{p.Quarter},{p.Mirrored}"));
            Assert.DoesNotContain(signature, seen);
            seen.Add(signature);
        }
    }
}
