using System.Text.Json;

namespace Contrail.Tests.Simulation;

/// <summary>
/// The field's tuning keeps steering ahead of holding still, for pilots that play like people: a change of the scene's
/// values that undid it fails here, on a seed the values were not chosen on. Each pilot flies in a game of its own,
/// side by side.
/// </summary>
[StartsFirst]
public sealed class BalanceOrderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "contrail-balance-tests-" + Guid.NewGuid().ToString("N"));

    // Holding still and circling both die young and score in steps of 2 and 4, so their medians need more runs to
    // stand apart than the long runs of the others do.
    private double MedianScore(string pilot, int runs)
    {
        var stdout = new StringWriter();
        string[] args = ["simulate", "--runs", runs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "11", "--pilot", pilot, "--no-progress", "--data-dir", Path.Combine(_root, pilot)];
        Assert.Equal(0, new IsolatedGame().Run(args, stdout, new StringWriter(), _ => null));
        string summary = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        return JsonDocument.Parse(summary).RootElement.GetProperty("score").GetProperty("median").GetDouble();
    }

    [Fact]
    public async Task Circling_beats_holding_still_and_dodging_and_baiting_beat_circling()
    {
        double[] medians = await Task.WhenAll(new[] { ("idle", 80), ("circle", 80), ("dodge", 15), ("bait", 15) }
            .Select(f => Task.Run(() => MedianScore(f.Item1, f.Item2))));
        var (idle, circle, dodge, bait) = (medians[0], medians[1], medians[2], medians[3]);

        Assert.True(idle < circle, $"idle {idle}, circle {circle}");
        Assert.True(circle < dodge, $"circle {circle}, dodge {dodge}");
        Assert.True(circle < bait, $"circle {circle}, bait {bait}");
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
