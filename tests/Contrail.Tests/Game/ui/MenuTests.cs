/*
 * Checks which menus and labels are visible, and what they show, as the game moves between launch
 * menu, run, after-run menu, shop and settings. Each test creates a GameSceneFixture, optionally
 * with stored values that must be in place before the scene reads them, then calls the game
 * manager or UIManager and looks at the active flags and texts. Whether a run has taken place is
 * remembered between calls and decides which menu GoToMenu opens. Saved data is reached through
 * the static SaveManager.Data, so these tests belong to the shared collection.
 */
using Contrail.Tests.Flows;
using Orvane;

namespace Contrail.Tests.Ui;

/// <summary>The real scene's menus, HUD and kill counter, driven through UIManager and the game manager.</summary>
[Collection("statics")]
public class MenuTests
{
    [Fact]
    public void At_creation_the_launch_menu_and_money_show_the_stored_values_and_the_rest_is_hidden()
    {
        using var f = new GameSceneFixture(stored: s =>
        {
            s.SetInt("money", 42);
            // A negative score shows that the label prints the stored number as it is, without
            // clamping it to 0.
            s.SetInt("score", -7);
            s.SetInt("highScore", 99);
        });

        Assert.True(f.Ui.StartMenu.activeSelf);
        Assert.True(f.Ui.MoneyCanvas.activeSelf);
        Assert.False(f.Ui.Menu.activeSelf);
        Assert.False(f.Ui.Hud.activeSelf);
        Assert.All(f.Ui.MoneyLabels, label => Assert.Equal("42", label.text));
        Assert.Equal("-7", f.Ui.Score.text);
        Assert.Equal("99", f.Ui.Highscore.text);
    }

    [Fact]
    public void A_run_switches_from_the_menus_to_a_HUD_at_0_and_its_end_shows_the_after_run_menu_with_both_scores()
    {
        using var f = new GameSceneFixture(stored: s =>
        {
            s.SetInt("score", 55);
            s.SetInt("highScore", 30);
        });

        f.Gm.StartGame();
        Assert.False(f.Ui.StartMenu.activeSelf);
        Assert.False(f.Ui.Menu.activeSelf);
        Assert.True(f.Ui.Hud.activeSelf);
        // The stored score of 55 must not leak into the new run's counter.
        Assert.Equal("0", f.Ui.IngameScore.text);
        Assert.False(f.Gm.startMenu);

        f.Gm.IncreaseScore(12);
        f.Gm.IncreaseScore(28);
        Assert.Equal("40", f.Ui.IngameScore.text);

        f.Gm.Endgame();
        Assert.False(f.Ui.Hud.activeSelf);
        Assert.True(f.Ui.Menu.activeSelf);
        Assert.False(f.Ui.StartMenu.activeSelf);
        // The last score is replaced even though 40 is below the stored 55, while the high score
        // changes because 40 beats 30.
        Assert.Equal("40", f.Ui.Score.text);
        Assert.Equal("40", f.Ui.Highscore.text);
    }

    [Fact]
    public void Back_from_shop_or_settings_leads_to_the_launch_menu_before_any_run_and_to_the_after_run_menu_after()
    {
        using var f = new GameSceneFixture();
        var u = f.Ui;

        f.UiM.GoToSettings(); // from a menu: the menu stays behind the panel
        Assert.True(u.Settings.activeSelf);
        Assert.True(u.StartMenu.activeSelf);

        f.UiM.GoToShop();
        Assert.True(u.Shop.activeSelf);
        Assert.False(u.StartMenu.activeSelf);
        Assert.False(u.Menu.activeSelf);

        f.UiM.GoToSettings(); // from the shop: no menu behind
        Assert.False(u.Shop.activeSelf);
        Assert.True(u.Settings.activeSelf);
        Assert.False(u.StartMenu.activeSelf);

        f.UiM.GoToMenu();
        Assert.False(u.Settings.activeSelf);
        Assert.True(u.StartMenu.activeSelf);
        Assert.False(u.Menu.activeSelf);

        // Starting and ending one run is enough to change where GoToMenu leads from here on.
        f.Gm.StartGame();
        f.Gm.Endgame();
        // Repeated, because the first return must not switch the destination back to the launch
        // menu.
        for (int i = 0; i < 3; i++)
        {
            f.UiM.GoToShop();
            f.UiM.GoToMenu();
        }
        Assert.True(u.Menu.activeSelf);
        Assert.False(u.StartMenu.activeSelf);
    }

    [Fact]
    public void Coins_update_every_money_label_at_once_including_those_on_hidden_menus()
    {
        using var f = new GameSceneFixture(stored: s => s.SetInt("money", 9));
        // Starting the run hides the menus, so some of the labels checked below sit on inactive
        // objects when the coin arrives.
        f.Gm.StartGame();

        f.Gm.GainMoney(1);

        Assert.False(f.Ui.Menu.activeSelf);
        Assert.All(f.Ui.MoneyLabels, label => Assert.Equal("10", label.text));
        // The gain reaches the saved data as well as the labels: 9 + 1 = 10.
        Assert.Equal(10, SaveManager.Data.money);
    }

    [Theory]
    [InlineData(1, "x1")]
    [InlineData(12, "x12")]
    public void The_kill_counter_reads_x_and_the_count(int kills, string shown)
    {
        using var f = new GameSceneFixture();

        f.UiM.SetPowerupKills(kills);

        Assert.Equal(shown, f.Ui.KillMultiplier.text);
    }

    [Fact]
    public void The_kill_counter_and_its_message_show_and_hide_together()
    {
        using var f = new GameSceneFixture();

        // A single call controls both objects, so neither can stay on screen without the other.
        f.UiM.EnableKillCounter(true);
        Assert.True(f.Ui.KillCounter.activeSelf);
        Assert.True(f.Ui.PowerUpMessage.activeSelf);

        f.UiM.EnableKillCounter(false);
        Assert.False(f.Ui.KillCounter.activeSelf);
        Assert.False(f.Ui.PowerUpMessage.activeSelf);
    }

    [Fact]
    public void The_tutorial_panel_goes_2_6_seconds_after_it_was_first_shown()
    {
        using var f = new GameSceneFixture();

        f.UiM.ShowTutorialPanel();
        f.StepSeconds(1.5f);
        // A second call while the panel is open must not restart the countdown. If it did, the
        // panel would stay until 1.5 + 2.6 = 4.1 seconds.
        f.UiM.ShowTutorialPanel();
        f.StepSeconds(1.05f);
        // 1.5 + 1.05 = 2.55 seconds have passed, just short of 2.6. The next 0.1 brings it to
        // 2.65, just past, so the two checks enclose the limit.
        Assert.True(f.Ui.Tutorial.activeSelf);

        f.StepSeconds(0.1f);
        Assert.False(f.Ui.Tutorial.activeSelf);
    }
}
