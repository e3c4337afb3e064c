using Contrail.Tests.Common;
using Contrail.Tests.Hosting;

namespace Contrail.Tests;

/// <summary>Fullscreen on a 1920 × 1200 monitor, a virtual display of its own: no seam between the picture and its bars.</summary>
[StartsFirst]
public sealed class FullscreenSeamWindowTests
{
    [WindowFact]
    public void Fullscreen_on_a_1920_by_1200_monitor_leaves_no_seam_between_the_picture_and_its_bars()
    {
        using var display = new XvfbDisplay("1920x1200");
        Assert.True(display.Name is not null, display.Problem);
        using var data = new TempFolder();
        PrimedArt.Into(data.Path);
        string shot = data.File("shot.png");
        var run = GameProcess.Run(["--fullscreen", "--frames", "40", "--screenshot", shot, "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        var png = PngImage.Load(shot);
        Assert.Equal((1920, 1200), (png.Width, png.Height));
        // The picture is 675 pixels wide and would start half-way into pixel 622: check every column near both edges.
        // A seam is a column unlike both its neighbours (white cloud or black above and below); an edge is unlike one.
        foreach (int x in Enumerable.Range(616, 12).Concat(Enumerable.Range(1291, 12)))
        {
            int seam = 0;
            for (int y = 0; y < png.Height; y++)
                if (Distance(png[x, y], png[x - 1, y]) > 60 && Distance(png[x, y], png[x + 1, y]) > 60) seam++;
            Assert.True(seam < png.Height / 20, $"column {x} stands out from both its neighbours in {seam} of {png.Height} rows");
        }
    }

    private static int Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
