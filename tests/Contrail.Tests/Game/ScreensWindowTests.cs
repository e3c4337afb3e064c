using Contrail.Platform.Rendering;
using Contrail.Tests.Common;
using Contrail.Tests.Hosting;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.Tests;

/// <summary>
/// The screens in a real window: the screens tour (the contact sheet's command) plays a fresh game through every
/// screen at 540 × 960, and its pictures are checked where a fault would show: the house video lets nothing of the
/// game through, and the pause card never lies over the revive offer.
/// </summary>
[StartsFirst]
public sealed class ScreensWindowTests : IClassFixture<XvfbDisplay>
{
    private static readonly (int R, int G, int B) Ink = (30, 42, 58);

    private readonly XvfbDisplay _display;

    public ScreensWindowTests(XvfbDisplay display) => _display = display;

    [WindowFact]
    public void The_screens_tour_pictures_every_screen_the_video_is_opaque_and_the_pause_card_puts_the_offer_away()
    {
        Assert.True(_display.Name is not null, _display.Problem);
        using var data = new TempFolder();
        var run = GameProcess.Run(["screens", "--out", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = _display.Name },
            TimeSpan.FromMinutes(4));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        Assert.DoesNotContain("ERROR", run.StandardError);
        var files = Directory.GetFiles(data.Path, "*.png").Select(Path.GetFileName).ToList();
        Assert.Contains("contact-sheet.png", files);
        string[] screens = ["launch", "tutorial", "run", "pause", "power-up", "hit", "revive", "revive-paused", "video", "after-run-best",
            "settings", "shop-planes", "shop-trails", "shop-skies", "challenge", "after-run-unlock", "shop-unlocked"];
        foreach (var screen in screens) Assert.Contains(files, f => f!.EndsWith("-" + screen + ".png", StringComparison.Ordinal));
        PngImage Shot(string screen) => PngImage.Load(Directory.GetFiles(data.Path, "*-" + screen + ".png").Single());

        // Where the HUD's score and the money pill are, the video shows its own ink and nothing else.
        var offer = Shot("revive");
        var video = Shot("video");
        foreach (var (x, y) in new[] { (540f, 160f), (870f, 50f), (120f, 1850f) })
        {
            Assert.Equal(Ink, Rgb(video, x, y), Close);
        }
        Assert.NotEqual(Ink, Rgb(offer, 870f, 50f), Close);

        // Paused during the offer: the card the offer lies on is gone from under the pause card, and back after.
        var paused = Shot("revive-paused");
        float left = 540f - V.ReviveCard.W / 2f + 40f, right = 540f + V.ReviveCard.W / 2f - 40f;
        float low = V.ReviveCardY + V.ReviveCard.H / 2f - 40f, high = V.ReviveCardY - V.ReviveCard.H / 2f + 40f;
        float question = V.ReviveQuestionCardY;
        foreach (var (x, y) in new[] { (left, low), (right, high), (540f - V.ReviveQuestionCard.W / 2f + 40f, question) })
        {
            Assert.True(IsPaper(Rgb(offer, x, y)), $"the offer's card is not at ({x}, {y}): {Rgb(offer, x, y)}");
            Assert.False(IsPaper(Rgb(paused, x, y)), $"the offer's card shows under the pause card at ({x}, {y})");
        }
        Assert.True(IsPaper(Rgb(paused, 540f - V.PauseCard.W / 2f + 40f, V.PauseCardY)), "no pause card");
    }

    private static readonly IEqualityComparer<(int R, int G, int B)> Close =
        EqualityComparer<(int R, int G, int B)>.Create((a, b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 6, c => 0);

    private static (int R, int G, int B) Rgb(PngImage png, float canvasX, float canvasY)
    {
        // The tour's window is 540 × 960: half the canvas, no bars.
        var c = png[(int)(canvasX * png.Width / Screen.width), (int)(canvasY * png.Height / Screen.height)];
        return (c.R, c.G, c.B);
    }

    // The panels' paper, #F7F4EC, give or take its shading.
    private static bool IsPaper((int R, int G, int B) c) => c.R > 225 && c.G > 222 && c.B > 212;
}
