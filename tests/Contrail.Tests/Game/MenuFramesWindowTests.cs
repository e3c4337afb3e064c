using System.Globalization;
using System.Text.RegularExpressions;
using Contrail.Tests.Common;
using Contrail.Tests.Hosting;

namespace Contrail.Tests;

/// <summary>
/// The launch menu in a real window, drawing included, at a fixed 1/60 s of game time a frame: once it has settled,
/// its frames allocate nothing on the window's thread (the frame report says which frame allocated last). In a
/// portrait window, and in a wide one whose bars show the sky continued.
/// </summary>
public abstract partial class MenuFramesWindowTests
{
    // The steady stretch is longer than the plane takes to fly across a region of the broad phase.
    private const int Frames = 420, Steady = 200;

    private readonly XvfbDisplay _display;

    private MenuFramesWindowTests(XvfbDisplay display) => _display = display;

    /// <summary>A portrait window. Each window is a class of its own, so the two play side by side on displays of their own.</summary>
    [StartsFirst]
    public sealed class Portrait(XvfbDisplay display) : MenuFramesWindowTests(display), IClassFixture<XvfbDisplay>
    {
        [WindowFact]
        public void Once_settled_the_launch_menu_allocates_nothing_a_frame() => Settles("540x960");
    }

    /// <summary>A wide window, whose bars show the sky continued.</summary>
    [StartsFirst]
    public sealed class Wide(XvfbDisplay display) : MenuFramesWindowTests(display), IClassFixture<XvfbDisplay>
    {
        [WindowFact]
        public void Once_settled_the_launch_menu_allocates_nothing_a_frame() => Settles("900x700");
    }

    private void Settles(string window)
    {
        Assert.True(_display.Name is not null, _display.Problem);
        using var data = new TempFolder();
        PrimedArt.Into(data.Path);
        var args = new[] { "--frames", $"{Frames}", "--fixed-fps", "60", "--stats", "--seed", "3", "--window", window, "--data-dir", data.Path };

        var run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = _display.Name }, TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        var line = AllocatedLine().Match(run.StandardOutput);
        Assert.True(line.Success, $"no allocation line in: {run.StandardOutput}");
        int last = line.Groups["last"].Success ? int.Parse(line.Groups["last"].Value, CultureInfo.InvariantCulture) : 0;
        Assert.True(last <= Frames - Steady, $"a frame of the last {Steady} allocated: {line.Value}");
    }

    [GeneratedRegex(@"^allocated over \d+ frames: (nothing|\d+ bytes in \d+ frames, the last in frame (?<last>\d+))", RegexOptions.Multiline)]
    private static partial Regex AllocatedLine();
}
