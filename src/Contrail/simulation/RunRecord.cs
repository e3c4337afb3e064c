/*
 * Carries one run's figures as init-only values and writes them out by plain string interpolation;
 * RunSummary aggregates a list of these records.
 */
using System.Globalization;

namespace Contrail.Simulation;

/// <summary>What one simulated run achieved, printed as one JSON line.</summary>
public sealed record RunRecord
{
    public int Run { get; init; }
    public int Score { get; init; }
    public int HighScore { get; init; }
    public int Level { get; init; }
    public int SeekersCollided { get; init; }
    public int Powerups { get; init; }
    public int Kills { get; init; }
    public int Coins { get; init; }
    public double Seconds { get; init; }
    public bool ReviveUsed { get; init; }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark in seconds; the flag is spelled by
    /// hand because a bool would print as True, which JSON rejects.
    /// </summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"run\":{Run},\"score\":{Score},\"highScore\":{HighScore},\"level\":{Level},\"seekersCollided\":{SeekersCollided}," +
        $"\"powerups\":{Powerups},\"kills\":{Kills},\"coins\":{Coins},\"seconds\":{Seconds:0.00},\"reviveUsed\":{(ReviveUsed ? "true" : "false")}}}");
}
