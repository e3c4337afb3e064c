using Contrail.Tests.Common;

namespace Contrail.Tests.Hosting;

/// <summary>The game in a real window, told to close by its terminal or the system rather than by the player.</summary>
[StartsFirst]
public sealed class WindowSignalTests : IClassFixture<XvfbDisplay>
{
    private readonly XvfbDisplay _display;

    public WindowSignalTests(XvfbDisplay display) => _display = display;

    [WindowTheory]
    [InlineData("SIGHUP", NativeCalls.SIGHUP)]
    [InlineData("SIGTERM", NativeCalls.SIGTERM)]
    public void A_closing_signal_ends_the_window_through_the_quit_save(string name, int signal)
    {
        Assert.True(_display.Name is not null, _display.Problem);
        using var data = new TempFolder();
        // SIGTERM closes a first start while it paints its pictures; SIGHUP one that found them painted.
        if (signal == NativeCalls.SIGHUP) PrimedArt.Into(data.Path);
        using var game = new RunningGame(
            ["--seed", "1", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name });
        Assert.True(game.WaitForError("Window ", TimeSpan.FromSeconds(60)), game.StandardError);

        Assert.Equal(0, NativeCalls.kill(game.Id, signal));

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains($"{name} received: closing.", game.StandardError);
        Assert.Contains("Contrail stopped.", game.StandardError);
    }
}
