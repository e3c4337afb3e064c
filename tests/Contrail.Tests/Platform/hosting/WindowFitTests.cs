using Contrail.Platform.Hosting;

namespace Contrail.Tests.Hosting;

/// <summary>A first window fits the monitor's usable height at 9:16 and never drops under a legible size.</summary>
public class WindowFitTests
{
    [Theory]
    // monitor          work area (none: 0 size)     size        corner
    [InlineData(1366, 768, 0, 0, 0, 0, 389, 691, 488, 38)]
    [InlineData(1920, 1080, 0, 40, 1920, 1040, 526, 936, 697, 92)]   // a top panel of 40 pixels
    [InlineData(1920, 1200, 0, 0, 1920, 1152, 583, 1036, 668, 58)]   // a bottom dock
    [InlineData(1280, 720, 0, 0, 0, 0, 364, 648, 458, 36)]
    [InlineData(1024, 600, 0, 0, 1024, 560, 338, 600, 343, 0)]       // the minimum height, as much as the monitor has
    [InlineData(600, 1600, 0, 0, 0, 0, 600, 1066, 0, 267)]           // a narrow portrait monitor: its width decides
    public void A_first_window_is_the_largest_9_16_window_in_90_percent_of_the_usable_height_centred_in_it(
        int mw, int mh, int wx, int wy, int ww, int wh, int w, int h, int x, int y)
    {
        var monitor = new WindowFit.Area(0, 0, mw, mh);
        var usable = WindowFit.Usable(monitor, ww > 0 ? new WindowFit.Area(wx, wy, ww, wh) : null);

        var size = WindowFit.FirstSize(usable, monitor);

        Assert.Equal((w, h), size);
        Assert.Equal((x, y), WindowFit.Centre(usable, size.W, size.H));
    }

    [Fact]
    public void A_remembered_place_counts_only_while_the_window_would_show_on_a_monitor()
    {
        WindowFit.Area[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

        Assert.True(WindowFit.Visible(2500, 100, 540, 960, monitors));      // on the second monitor
        Assert.False(WindowFit.Visible(3300, 100, 540, 960, monitors));     // where a third monitor was
        Assert.False(WindowFit.Visible(100, -500, 540, 960, monitors));     // title bar above the screen
        Assert.True(WindowFit.Visible(1700, 50, 540, 960, monitors));       // across both
        Assert.Equal((360, 640), WindowFit.AtLeastMinimum(225, 400));
    }
}
