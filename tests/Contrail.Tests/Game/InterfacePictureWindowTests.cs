using Contrail.Tests.Common;
using Contrail.Tests.Hosting;

namespace Contrail.Tests;

/// <summary>
/// The launch menu's interface, laid each frame from the one picture it was painted into, looks exactly as drawn
/// widget by widget: the same frame of the same seeded flight, shot both ways. A cover that left out part of a label's
/// rim or a button's shadow would show there as sky.
/// </summary>
public abstract class InterfacePictureWindowTests
{
    private readonly XvfbDisplay _display;

    private InterfacePictureWindowTests(XvfbDisplay display) => _display = display;

    /// <summary>The picture at the window's corner. Each window is a class of its own, so the two play side by side.</summary>
    [StartsFirst]
    public sealed class Portrait(XvfbDisplay display) : InterfacePictureWindowTests(display), IClassFixture<XvfbDisplay>
    {
        [WindowFact]
        public void The_launch_menu_from_its_picture_matches_the_menu_drawn_widget_by_widget() => Matches("540x960");
    }

    /// <summary>Beside bars, at an offset and a smaller scale.</summary>
    [StartsFirst]
    public sealed class Wide(XvfbDisplay display) : InterfacePictureWindowTests(display), IClassFixture<XvfbDisplay>
    {
        [WindowFact]
        public void The_launch_menu_from_its_picture_matches_the_menu_drawn_widget_by_widget() => Matches("900x700");
    }

    private void Matches(string window)
    {
        Assert.True(_display.Name is not null, _display.Problem);
        var picture = Shot(window);
        var widgets = Shot(window, "--draw-widgets");

        Assert.Equal((widgets.Width, widgets.Height), (picture.Width, picture.Height));
        int worst = 0, worstX = 0, worstY = 0;
        for (int y = 0; y < picture.Height; y++)
        for (int x = 0; x < picture.Width; x++)
        {
            var (r0, g0, b0, _) = picture[x, y];
            var (r1, g1, b1, _) = widgets[x, y];
            int d = Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1)));
            if (d > worst) (worst, worstX, worstY) = (d, x, y);
        }
        // Blending once into the picture and once over the frame rounds differently by a step at most.
        Assert.True(worst <= 3, $"pixel ({worstX}, {worstY}) differs by {worst} of 255 in a channel");
    }

    private PngImage Shot(string window, params string[] extra)
    {
        using var data = new TempFolder();
        PrimedArt.Into(data.Path);
        string shot = data.File("shot.png");
        var args = new List<string> { "--frames", "30", "--fixed-fps", "60", "--seed", "3", "--window", window, "--data-dir", data.Path, "--screenshot", shot };
        args.AddRange(extra);
        var run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = _display.Name }, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        return PngImage.Load(shot);
    }
}
