/*
 * Checks the corner-by-corner path that ShapeKit.RadialOutline writes for a partly filled box,
 * flattening the returned points into x, y pairs to compare with each row.
 */
using System.Numerics;
using Contrail.Platform.Backends;
using Raylib_cs;

namespace Contrail.Tests.Hosting;

public class RadialFillTests
{
    // A 200 × 100 box with its top-left corner at (0, 0), y down as drawn.
    private static readonly Rectangle Box = new(0, 0, 200, 100);

    [Theory]
    [InlineData(0.0f, new[] { 100f, 0f, 100f, 0f })]
    [InlineData(0.25f, new[] { 100f, 0f, 200f, 0f, 200f, 50f })]
    [InlineData(0.5f, new[] { 100f, 0f, 200f, 0f, 200f, 100f, 100f, 100f })]
    [InlineData(0.75f, new[] { 100f, 0f, 200f, 0f, 200f, 100f, 0f, 100f, 0f, 50f })]
    [InlineData(1.0f, new[] { 100f, 0f, 200f, 0f, 200f, 100f, 0f, 100f, 0f, 0f, 100f, 0f })]
    public void Sweep_runs_clockwise_from_twelve_o_clock_bending_only_at_the_corners(float fill, float[] expected)
    {
        // The longest row, a full turn, needs six points: the start, four corners and the start
        // again, so seven slots are enough.
        Span<Vector2> outline = stackalloc Vector2[7];
        int n = ShapeKit.RadialOutline(Box, fill, outline);

        var flat = new List<float>();
        // Reading just the n reported points makes a wrong count fail too; rounding absorbs float
        // error.
        for (int i = 0; i < n; i++) flat.AddRange(new[] { MathF.Round(outline[i].X, 2), MathF.Round(outline[i].Y, 2) });
        Assert.Equal(expected, flat);
    }
}
