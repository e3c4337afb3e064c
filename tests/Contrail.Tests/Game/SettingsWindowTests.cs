/*
 * Starts the game twice on one X display with the same arguments and data folder: the first run is
 * moved, resized and closed with Escape, and the second must open at the geometry the first one
 * had. The folder carries the place and size across, so the first process has to have exited
 * before the second starts, and the inner using block keeps them in that order.
 */
using Contrail.Desktop;
using Contrail.Tests.Common;
using Contrail.Tests.Hosting;

namespace Contrail.Tests;

/// <summary>The window as the player left it is how the next start opens it.</summary>
[StartsFirst]
public sealed class SettingsWindowTests : IClassFixture<XvfbDisplay>
{
    private readonly XvfbDisplay _display;

    public SettingsWindowTests(XvfbDisplay display) => _display = display;

    [GameWindowFact]
    public void A_window_moved_and_resized_opens_there_again_after_a_restart()
    {
        Assert.True(_display.Name is not null, _display.Problem);
        using var data = new TempFolder();
        PrimedArt.Into(data.Path);
        string[] args = ["--seed", "3", "--data-dir", data.Path];
        (int X, int Y, int W, int H) left;
        using (var game = GameWindow.Open(_display.Name!, args))
        {
            game.MoveAndResize(130, 70, 450, 800);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (game.GeometryNow() != (130, 70, 450, 800) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            // Read while the window still exists. A wait that ran out its 30 seconds is not
            // reported by the loop but shows up in the comparison after the block.
            left = game.GeometryNow();
            // The game logs a new size once it has held: by then it has seen its new place too.
            deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!File.ReadAllText(data.File("contrail.log")).Contains("Window size 450×800.", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
                Thread.Sleep(100);
            game.Key("Escape");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "Escape on the launch menu did not close the game");
        }
        Assert.Equal((130, 70, 450, 800), left);
        Assert.Contains("\"width\": 450", File.ReadAllText(data.File(DesktopSettingsFile.FileName)));

        using var again = GameWindow.Open(_display.Name!, args);
        Assert.Equal(left, again.Geometry);
    }
}
