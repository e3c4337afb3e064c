using System.Globalization;
using System.Numerics;
using Contrail.Demo;
using Contrail.Platform.Rendering;
using Contrail.Tests.Common;

namespace Contrail.Tests.Hosting;

/// <summary>
/// The demo in a real window under a virtual display: a few frames, a screenshot, and pixels where the sky, a world
/// sprite (through the camera) and a widget (through the scaled, letterboxed canvas) must be.
/// </summary>
[StartsFirst]
public sealed class WindowScreenshotTests : IClassFixture<XvfbDisplay>
{
    private readonly XvfbDisplay _display;

    public WindowScreenshotTests(XvfbDisplay display) => _display = display;

    [WindowTheory]
    [InlineData(null)]          // the default portrait window, fitted to the screen at 9:16: no bars
    [InlineData("800x700")]     // wider than the picture: bars left and right
    [InlineData("500x1100")]    // taller than the picture: bars above and below
    public void Screenshot_shows_sky_sprite_and_widget_where_the_mappings_put_them(string? window)
    {
        Assert.True(_display.Name is not null, _display.Problem);
        using var data = new TempFolder();
        string shot = data.File("shot.png");
        var args = new List<string> { "--demo", "--frames", "8", "--screenshot", shot, "--data-dir", data.Path };
        if (window is not null) args.AddRange(new[] { "--window", window });

        var run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = _display.Name }, TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        var png = PngImage.Load(shot);
        int w = window is null ? png.Width : int.Parse(window.Split('x')[0], CultureInfo.InvariantCulture), h = window is null ? png.Height : int.Parse(window.Split('x')[1], CultureInfo.InvariantCulture);
        Assert.Equal((w, h), (png.Width, png.Height));
        if (window is null) Assert.InRange(w * 16.0 / h, 8.98, 9.02);
        // The log names the size the window really has, not only the one asked for.
        Assert.Contains($"Window size {w}×{h}.", File.ReadAllText(data.File("contrail.log")));
        var box = new Letterbox(w, h);

        int skyHits = DemoScene.SkyProbesFromTop.Count(p => IsSky(At(png, box, FromTop(p))));
        Assert.True(skyHits >= 3, $"sky at {skyHits} of {DemoScene.SkyProbesFromTop.Length} probes");

        // The camera starts at the origin and eases in, so over a few frames it has barely moved.
        var coinOnScreen = new Vector2(Screen.width / 2f + DemoScene.ReferenceCoin.X * 80f, Screen.height / 2f + DemoScene.ReferenceCoin.Y * 80f);
        Assert.True(IsGold(At(png, box, coinOnScreen)), $"coin colour {At(png, box, coinOnScreen)}");

        // Inside the button's plate, left of its label.
        var plate = DemoScene.SoundButtonFromTop - new Vector2(DemoScene.SoundButtonSize.X * 0.4f, 0);
        Assert.True(IsAccent(At(png, box, FromTop(plate))), $"button colour {At(png, box, FromTop(plate))}");

        // The bars show the sky continued, dimmed: bluish, darker than the picture's own sky, not flat ink.
        if (box.OffsetX >= 2) AssertDimmedSky(Rgb(png[(int)(box.OffsetX / 2), h / 2]), Rgb(png[(int)box.OffsetX + 4, h / 2]));
        if (box.OffsetY >= 2) AssertDimmedSky(Rgb(png[w / 2, (int)(box.OffsetY / 2)]), Rgb(png[w / 2, (int)box.OffsetY + 4]));
    }

    [WindowTheory]
    [InlineData("--fullscreen")]
    public void Fullscreen_logs_the_size_of_the_whole_screen(string option)
    {
        Assert.True(_display.Name is not null, _display.Problem);
        using var data = new TempFolder();
        var run = GameProcess.Run(new[] { "--empty", option, "--frames", "8", "--data-dir", data.Path },
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name }, TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        // The virtual display the fixture starts is 1600 × 1400; a display given from outside may be any size.
        Assert.Matches(@"Window size \d+×\d+, fullscreen\.", File.ReadAllText(data.File("contrail.log")));
    }

    private static void AssertDimmedSky((int R, int G, int B) bar, (int R, int G, int B) sky)
    {
        Assert.NotEqual((16, 22, 31), bar);
        Assert.True(bar.B > bar.R && bar.B > 60, $"bar {bar} is not sky-coloured");
        Assert.True(bar.R + bar.G + bar.B < sky.R + sky.G + sky.B, $"bar {bar} is not darker than the sky {sky}");
    }

    private static Vector2 FromTop(Vector2 canvas) => new(canvas.X, Screen.height - canvas.Y);

    private static (byte R, byte G, byte B, byte A) At(PngImage png, Letterbox box, Vector2 screenPoint)
    {
        var p = box.ScreenToWindow(screenPoint);
        return png[Math.Clamp((int)p.X, 0, png.Width - 1), Math.Clamp((int)p.Y, 0, png.Height - 1)];
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) c) => (c.R, c.G, c.B);

    // Sky blue, possibly under a translucent white cloud: blue leads and is bright.
    private static bool IsSky((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.B > c.R + 20;

    private static bool IsGold((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G is > 140 and < 230 && c.B < 130;

    private static bool IsAccent((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G is > 80 and < 140 && c.B < 110;
}
