/*
 * Boils the finished runs down to one line of JSON, written by hand into a StringBuilder. For each
 * counter ToJson passes the runs' values to Stat, which sorts them and has Quantile read off the
 * quarter points. Numbers are formatted with the invariant culture, so the decimal sign is a point
 * on every machine.
 */
using System.Globalization;
using System.Text;

namespace Contrail.Simulation;

/// <summary>Medians and quartiles over a set of runs, printed as the last JSON line of a simulation.</summary>
public static class RunSummary
{
    /// <summary>The value below which the given fraction of the values lie, interpolated between neighbours.</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double q)
    {
        // Expects ascending values; an empty list gives 0, so play stopped before the first run
        // ended still gets a summary.
        if (sorted.Count == 0) return 0;
        // The rank may fall between two values: for 10, 20, 30, 40 and q = 0.25 it is 0.75, giving
        // 10 + 10 * 0.75 = 17.5.
        double at = q * (sorted.Count - 1);
        int lo = (int)Math.Floor(at);
        int hi = Math.Min(lo + 1, sorted.Count - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    public static string ToJson(IReadOnlyList<RunRecord> runs, SimulationOptions options)
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"{{\"summary\":true,\"runs\":{runs.Count},\"seed\":{options.Seed}");
        b.Append(CultureInfo.InvariantCulture, $",\"pilot\":\"{Name(options.Pilot)}\",\"controls\":\"{Name(options.Controls)}\"");
        Stat(b, "score", runs.Select(r => (double)r.Score));
        Stat(b, "level", runs.Select(r => (double)r.Level));
        Stat(b, "seekersCollided", runs.Select(r => (double)r.SeekersCollided));
        Stat(b, "powerups", runs.Select(r => (double)r.Powerups));
        Stat(b, "kills", runs.Select(r => (double)r.Kills));
        Stat(b, "coins", runs.Select(r => (double)r.Coins));
        Stat(b, "seconds", runs.Select(r => r.Seconds));
        // Without the guard 0 / 0.0 would be NaN, which JSON has no number for.
        double level6 = runs.Count == 0 ? 0 : runs.Count(r => r.Level >= 6) / (double)runs.Count;
        b.Append(CultureInfo.InvariantCulture, $",\"level6Share\":{level6:0.###}");
        double powered = runs.Count == 0 ? 0 : runs.Count(r => r.Powerups > 0) / (double)runs.Count;
        b.Append(CultureInfo.InvariantCulture, $",\"powerupShare\":{powered:0.###}");
        b.Append(CultureInfo.InvariantCulture, $",\"highScore\":{(runs.Count == 0 ? 0 : runs.Max(r => r.HighScore))}");
        b.Append(CultureInfo.InvariantCulture, $",\"revivesUsed\":{runs.Count(r => r.ReviveUsed)}}}");
        return b.ToString();
    }

    private static void Stat(StringBuilder b, string name, IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        b.Append(CultureInfo.InvariantCulture,
            $",\"{name}\":{{\"q1\":{Quantile(sorted, 0.25):0.##},\"median\":{Quantile(sorted, 0.5):0.##},\"q3\":{Quantile(sorted, 0.75):0.##}}}");
    }

    /// <summary>
    /// Lower case gives the same words the command line lists, such as lead or touch.
    /// </summary>
    private static string Name<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();
}
