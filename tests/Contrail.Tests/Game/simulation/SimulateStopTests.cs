/*
 * Checks that a long simulation stops cleanly on a signal and that an oversized one is refused.
 * The signal cases start the game as a process of its own, wait for its first finished run, send
 * the signal and then compare the printed runs with the log and the saved progress. The refusal
 * needs no signal, so it calls Program.Run in process.
 */
using System.Text.Json;
using Contrail.Tests.Common;
using Contrail.Tests.Hosting;

namespace Contrail.Tests.Simulation;

/// <summary>The built game's simulation stopped by every closing signal, and asked for more runs than it can keep.</summary>
[StartsFirst]
public sealed class SimulateStopTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("SIGTERM", NativeCalls.SIGTERM)]
    [InlineData("SIGINT", NativeCalls.SIGINT)]
    [InlineData("SIGHUP", NativeCalls.SIGHUP)]
    [InlineData("SIGQUIT", NativeCalls.SIGQUIT)]
    public void A_closing_signal_ends_the_simulation_with_its_summary_and_the_quit_save(string name, int signal)
    {
        using var game = new RunningGame(["simulate", "--runs", "100000", "--seed", "3", "--no-progress", "--data-dir", _data.Path]);
        // Waiting for the first run's line ensures there is a finished run to compare, since Max
        // below throws on an empty list.
        Assert.True(game.WaitForOutput("\"run\":1,", Patience), game.StandardError);

        Assert.Equal(0, NativeCalls.kill(game.Id, signal));

        Assert.Equal(0, game.WaitForExit(Patience));
        var lines = game.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var runs = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.True(JsonDocument.Parse(lines[^1]).RootElement.GetProperty("summary").GetBoolean());
        // The count in the log must match the run lines printed: with 7 lines before the summary
        // it has to say 7 runs, so the run cut short is not counted.
        Assert.Contains($"{name} received: stopped after {runs.Count} runs", File.ReadAllText(_data.File("contrail.log")));
        using var prefs = JsonDocument.Parse(File.ReadAllText(_data.File("prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        // Everything the finished runs earned, and whatever the one cut short had picked up.
        Assert.True(ints.GetProperty("money").GetInt32() >= runs.Sum(r => r.GetProperty("coins").GetInt32()));
        Assert.True(ints.GetProperty("highScore").GetInt32() >= runs.Max(r => r.GetProperty("highScore").GetInt32()));
    }

    [Fact]
    public void More_runs_than_a_simulation_keeps_are_refused_in_one_line()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // This is the largest int, so it still parses as a number and is refused by the limit.
        int code = Program.Run(["simulate", "--runs", "2147483647"], stdout, stderr, _ => null);

        Assert.Equal(2, code);
        Assert.Contains("--runs must be at most 1000000", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
