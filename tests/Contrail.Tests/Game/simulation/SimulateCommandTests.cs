/*
 * Runs the simulate command in process, through one shared IsolatedGame, and checks its exit code,
 * output lines, error text and saved prefs.json. Simulate gives each call a folder under a root
 * that is unique to the test instance, so two simulations compared in one test do not share a
 * save. On success the output is one JSON object per run and then a summary object, which is why
 * the tests slice the lines. Dispose deletes the root with all its folders.
 */
using System.Text.Json;

namespace Contrail.Tests.Simulation;

/// <summary>Whole simulations through the command line, on throw-away data folders, in a game of the class's own.</summary>
[StartsFirst]
public sealed class SimulateCommandTests : IDisposable
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case: the cases share
    /// this game, while _root differs for each.
    /// </summary>
    private static readonly IsolatedGame Game = new();

    private readonly string _root = Path.Combine(Path.GetTempPath(), "contrail-sim-tests-" + Guid.NewGuid().ToString("N"));

    private (int Code, string[] Lines, string Err) Simulate(string folder, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var all = new[] { "simulate", "--data-dir", Path.Combine(_root, folder) }.Concat(args).ToArray();
        int code = Game.Run(all, stdout, stderr, _ => null);
        // Empty entries are dropped, so the newline that ends the output does not count as a line
        // of its own.
        return (code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), stderr.ToString());
    }

    [Fact]
    public void The_same_seed_plays_the_same_runs_and_the_progress_file_keeps_the_best_score_and_the_coins()
    {
        var first = Simulate("a", "--runs", "3", "--seed", "5", "--pilot", "lead");
        var second = Simulate("b", "--runs", "3", "--seed", "5", "--pilot", "lead");

        Assert.Equal(0, first.Code);
        // The two calls differ only in their data folder, so the whole output, summary included,
        // must not depend on the folder or on the time of day.
        Assert.Equal(first.Lines, second.Lines);
        Assert.Equal(4, first.Lines.Length);
        var runs = first.Lines[..3].Select(l => JsonDocument.Parse(l).RootElement).ToList();
        foreach (string field in new[] { "score", "highScore", "level", "seekersCollided", "powerups", "kills", "coins", "seconds", "reviveUsed" })
            Assert.True(runs[0].TryGetProperty(field, out _), field);
        var summary = JsonDocument.Parse(first.Lines[3]).RootElement;
        Assert.True(summary.GetProperty("summary").GetBoolean());
        Assert.Contains("0 errors logged", first.Err);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_root, "a", "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        // The folder was new, so the save holds just these three runs: the best score is their
        // maximum, while money is their sum. Runs with 4, 0 and 7 coins would leave 11.
        Assert.Equal(runs.Max(r => r.GetProperty("score").GetInt32()), ints.GetProperty("highScore").GetInt32());
        Assert.Equal(runs.Sum(r => r.GetProperty("coins").GetInt32()), ints.GetProperty("money").GetInt32());
        Assert.True(ints.TryGetProperty("highestSeekersCollided", out _));
    }

    [Fact]
    public void The_keyboard_pilot_plays_through_the_keys_and_a_different_seed_plays_other_runs()
    {
        var keys = Simulate("k", "--runs", "2", "--seed", "3", "--controls", "keyboard", "--pilot", "weave", "--no-progress");
        var other = Simulate("o", "--runs", "2", "--seed", "4", "--controls", "keyboard", "--pilot", "weave", "--no-progress");

        Assert.Equal(0, keys.Code);
        // Only the two run lines are compared, so the difference has to come from the runs and not
        // from the summary.
        Assert.NotEqual(keys.Lines[..2], other.Lines[..2]);
        Assert.DoesNotContain("[", keys.Err); // no progress bar asked for
    }

    [Fact]
    public void Watching_the_video_revives_the_plane_and_the_run_goes_on_from_where_it_was()
    {
        // Seed and pilot are the same in both calls and only the answer to the revive offer
        // differs, so the extra seconds come from the revive. The score may stay equal, as an idle
        // plane need not earn more.
        var declined = Simulate("d", "--runs", "1", "--seed", "2", "--pilot", "idle", "--revive", "decline", "--no-progress");
        var watched = Simulate("w", "--runs", "1", "--seed", "2", "--pilot", "idle", "--revive", "watch", "--no-progress");

        Assert.Equal(0, watched.Code);
        var before = JsonDocument.Parse(declined.Lines[0]).RootElement;
        var after = JsonDocument.Parse(watched.Lines[0]).RootElement;
        Assert.False(before.GetProperty("reviveUsed").GetBoolean());
        Assert.True(after.GetProperty("reviveUsed").GetBoolean());
        Assert.True(after.GetProperty("seconds").GetDouble() > before.GetProperty("seconds").GetDouble());
        Assert.True(after.GetProperty("score").GetInt32() >= before.GetProperty("score").GetInt32());
    }

    [Theory]
    [InlineData("--runs 0", "at least 1")]
    [InlineData("--seed 2", "--runs N is needed")]
    [InlineData("--runs 2 --pilot ace", "idle|weave|lead")]
    [InlineData("--runs 2 --controls stick", "touch|keyboard")]
    [InlineData("--runs 2 --revive later", "watch|decline")]
    [InlineData("--runs 2 --frames 3", "unknown option")]
    public void Bad_options_give_one_line_and_exit_code_2(string args, string message)
    {
        var (code, lines, err) = Simulate("x", args.Split(' '));

        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains(message, err);
        // Trim takes off the final newline, which would otherwise split into a second, empty entry
        // and fail the count.
        Assert.Single(err.Trim().Split('\n'));
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }
}
