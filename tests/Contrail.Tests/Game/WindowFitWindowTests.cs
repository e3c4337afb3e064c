using Contrail.Tests.Common;
using Contrail.Tests.Hosting;

namespace Contrail.Tests;

/// <summary>On a small laptop screen the first window fits: the whole launch menu is on screen, under the game's icon.</summary>
[StartsFirst]
public sealed class WindowFitWindowTests
{
    private const float RowY = 1650f, LabelY = 1775f;
    private static readonly float[] RowX = [300f, 540f, 780f];

    [GameWindowFact]
    public void At_1366_by_768_the_first_window_fits_the_screen_and_shows_the_whole_launch_menu()
    {
        using var display = new XvfbDisplay("1366x768");
        Assert.True(display.Name is not null, display.Problem);
        using var data = new TempFolder();
        PrimedArt.Into(data.Path);
        using var game = GameWindow.Open(display.Name!, ["--seed", "3", "--data-dir", data.Path]);

        var (x, y, w, h) = game.Geometry;
        Assert.True(x >= 0 && y >= 0 && x + w <= 1366 && y + h <= 768, $"window at {x},{y} size {w}×{h}");
        Assert.InRange(h, 640, 768);
        Assert.InRange(w * 16f / h, 8.9f, 9.1f);

        // The bottom row (shop, how to, settings) with its labels: paper discs (beside their icons) and ink-rimmed letters.
        var menu = game.TakeWhen(s => RowX.All(rx => IsPaper(s.At(rx - 55f, RowY))), TimeSpan.FromSeconds(60));
        foreach (float rx in RowX)
        {
            Assert.True(IsPaper(menu.At(rx - 55f, RowY)), $"no button at {rx}: {menu.At(rx - 55f, RowY)} in {game.Geometry} shot {menu.Png.Width}x{menu.Png.Height}");
            Assert.True(menu.Count(rx, LabelY, 60f, 14f, c => c.R + c.G + c.B < 250) > 2, $"no label under the button at {rx}");
        }
        // The icon is painted beside the start and put on the frame after: waited for, not assumed.
        if (!GameWindow.CanReadIcon) return;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (game.IconSize() is null && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Assert.Equal((64, 64), game.IconSize());
    }

    private static bool IsPaper((byte R, byte G, byte B, byte A) c) => c.R > 225 && c.G > 220 && c.B > 205;
}
