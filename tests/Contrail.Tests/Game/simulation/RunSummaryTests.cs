/*
 * Checks RunSummary.Quantile, which reads sorted values at position q × (n − 1): for 1, 2, 3, 4
 * and q = 0.25 that is 0.75, so 1.75.
 */
using Contrail.Simulation;

namespace Contrail.Tests.Simulation;

public class RunSummaryTests
{
    /// <summary>
    /// A lone value is every quantile of itself, and an empty list gives 0 instead of failing.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.25, 1.75)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2.5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 0.5, 3)]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 0.75, 4)]
    [InlineData(new double[] { 7 }, 0.75, 7)]
    [InlineData(new double[0], 0.5, 0)]
    public void Quartiles_interpolate_between_the_neighbouring_runs(double[] sorted, double q, double expected) =>
        Assert.Equal(expected, RunSummary.Quantile(sorted, q), 9);
}
