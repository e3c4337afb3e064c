using Contrail.Tests.Common;
using Contrail.Tests.Hosting;

namespace Contrail.Tests;

/// <summary>
/// The game's own screens in a real window under the virtual display, played through clicks: the launch menu, a run a
/// few seconds after Play, and the after-run menu once the seekers have caught the unsteered plane and the revive
/// offer has run out. Each is checked by pixels where the layout puts its parts.
/// </summary>
[StartsFirst]
public sealed class GameScreensWindowTests : IClassFixture<XvfbDisplay>
{
    // Layout points on the canvas, y from the top.
    private const float CentreX = 540f, PlayPlateX = 450f, PlayY = 1150f, TitleY = 420f, HudScoreY = 160f;
    private const float CoinX = 842f, MoneyDigitX = 906f, MoneyY = 80f, AfterRunScoreY = 520f;

    private readonly XvfbDisplay _display;

    public GameScreensWindowTests(XvfbDisplay display) => _display = display;

    [GameWindowFact]
    public void The_launch_menu_a_run_and_the_after_run_menu_show_their_parts_where_the_layout_puts_them()
    {
        Assert.True(_display.Name is not null, _display.Problem);
        using var data = new TempFolder();
        using var game = GameWindow.Open(_display.Name!, ["--seed", "3", "--data-dir", data.Path]);

        // Every screen is waited for by what it shows, never by a fixed sleep: a loaded machine only makes it slower.
        var menu = game.TakeWhen(IsLaunchMenu, Patience);
        Assert.True(IsAccent(menu.At(PlayPlateX, PlayY)), $"play button {menu.At(PlayPlateX, PlayY)}");
        Assert.True(DarkIn(menu, CentreX, TitleY, 300f, 50f) > 30, "no outlined title");
        Assert.Equal(0, DarkIn(menu, CentreX, HudScoreY, 70f, 45f));
        AssertMoneyPill(menu);

        // A press in the menu's first moments is ignored on purpose; pressed again only if nothing came of it.
        var run = menu;
        for (int press = 0; press < 3 && !IsRun(run); press++)
        {
            game.Click(CentreX, PlayY);
            run = game.TakeWhen(IsRun, TimeSpan.FromSeconds(20));
        }
        Assert.True(DarkIn(run, CentreX, HudScoreY, 70f, 45f) > 10, "no score on the HUD");
        Assert.False(IsAccent(run.At(PlayPlateX, PlayY)), "the play button is still there");
        AssertMoneyPill(run);

        // The unsteered plane is caught and the revive offer runs out on its own.
        var after = game.TakeWhen(s => IsAfterRunMenu(s) && HasMoneyPill(s), TimeSpan.FromSeconds(120));
        Assert.True(IsAfterRunMenu(after), "no after-run menu");
        AssertMoneyPill(after);
    }

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static bool IsLaunchMenu(GameWindow.Shot s) =>
        IsAccent(s.At(PlayPlateX, PlayY)) && DarkIn(s, CentreX, TitleY, 300f, 50f) > 30
        && DarkIn(s, CentreX, HudScoreY, 70f, 45f) == 0 && HasMoneyPill(s);

    private static bool IsRun(GameWindow.Shot s) =>
        DarkIn(s, CentreX, HudScoreY, 70f, 45f) > 10 && !IsAccent(s.At(PlayPlateX, PlayY)) && HasMoneyPill(s);

    private static bool HasMoneyPill(GameWindow.Shot s) => IsGold(s.At(CoinX, MoneyY)) && DarkIn(s, MoneyDigitX, MoneyY, 14f, 20f) > 3;

    // The play-again button, the run's score under its caption, and no HUD score.
    private static bool IsAfterRunMenu(GameWindow.Shot s) =>
        IsAccent(s.At(PlayPlateX, PlayY)) && DarkIn(s, CentreX, AfterRunScoreY, 150f, 60f) > 20 && DarkIn(s, CentreX, HudScoreY, 70f, 45f) == 0;

    private static void AssertMoneyPill(GameWindow.Shot s)
    {
        Assert.True(IsGold(s.At(CoinX, MoneyY)), $"coin {s.At(CoinX, MoneyY)}");
        Assert.True(DarkIn(s, MoneyDigitX, MoneyY, 14f, 20f) > 3, "no coin count");
    }

    private static int DarkIn(GameWindow.Shot s, float x, float y, float halfWidth, float halfHeight) =>
        s.Count(x, y, halfWidth, halfHeight, c => c.R + c.G + c.B < 250);

    private static bool IsAccent((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G is > 80 and < 140 && c.B < 110;

    private static bool IsGold((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G is > 140 and < 230 && c.B < 130;
}
