using Contrail.Platform.Backends;
using Contrail.Tests.Common;

namespace Contrail.Tests.Hosting;

/// <summary>
/// The software renderer's drawing threads: half the processors, at most 8, the renderer's own choice on a machine
/// too small to share, and a player's own setting kept; seen in the game's window by the renderer's threads' names.
/// </summary>
public sealed class SoftwareRendererThreadsTests : IClassFixture<XvfbDisplay>
{
    private readonly XvfbDisplay _display;

    public SoftwareRendererThreadsTests(XvfbDisplay display) => _display = display;

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(7, 4)]
    [InlineData(15, 8)]
    [InlineData(16, 8)]
    [InlineData(128, 8)]
    public void Half_the_processors_at_most_eight(int processors, int? threads) =>
        Assert.Equal(threads, SoftwareRendererThreads.For(processors));

    [WindowTheory]
    [InlineData(null)]
    [InlineData("3")]
    public void The_window_draws_on_the_threads_asked_for_or_on_the_players_own(string? players)
    {
        Assert.True(_display.Name is not null, _display.Problem);
        using var data = new TempFolder();
        using var game = new RunningGame(
            ["--seed", "1", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["LIBGL_ALWAYS_SOFTWARE"] = "1", [SoftwareRendererThreads.Variable] = players });
        Assert.True(game.WaitForError("First frame shown", TimeSpan.FromSeconds(60)), game.StandardError);

        int drawing = Directory.GetDirectories($"/proc/{game.Id}/task")
            .Count(t => File.ReadAllText(Path.Combine(t, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal));

        int expected = players is null ? SoftwareRendererThreads.For(Environment.ProcessorCount) ?? Environment.ProcessorCount : 3;
        Assert.Equal(expected, drawing);
    }
}
