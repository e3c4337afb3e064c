using Orvane;

namespace Contrail.Tests.Ui;

[Collection("statics")]
public class MenuTests
{
    [Fact]
    public void At_creation_the_launch_menu_and_money_show_the_stored_values_and_the_rest_is_hidden()
    {
        using var f = new UiFixture(storedMoney: 42, storedScore: -7, storedHighScore: 99);

        Assert.True(f.StartMenu.activeSelf);
        Assert.True(f.MoneyCanvas.activeSelf);
        Assert.False(f.Menu.activeSelf);
        Assert.False(f.Hud.activeSelf);
        Assert.All(f.Money, label => Assert.Equal("42", label.text));
        Assert.Equal("-7", f.Score.text);
        Assert.Equal("99", f.Highscore.text);
    }

    [Fact]
    public void A_run_switches_from_the_menus_to_a_HUD_at_0_and_its_end_shows_the_after_run_menu_with_both_scores()
    {
        using var f = new UiFixture(storedScore: 55, storedHighScore: 30);

        f.Gm.StartGame();
        Assert.False(f.StartMenu.activeSelf);
        Assert.False(f.Menu.activeSelf);
        Assert.True(f.Hud.activeSelf);
        Assert.Equal("0", f.IngameScore.text);
        Assert.False(f.Gm.startMenu);

        f.Gm.IncreaseScore(12);
        f.Gm.IncreaseScore(28);
        Assert.Equal("40", f.IngameScore.text);

        f.Gm.Endgame();
        Assert.False(f.Hud.activeSelf);
        Assert.True(f.Menu.activeSelf);
        Assert.False(f.StartMenu.activeSelf);
        Assert.Equal("40", f.Score.text);
        Assert.Equal("40", f.Highscore.text);
    }

    [Fact]
    public void Back_from_shop_or_settings_leads_to_the_launch_menu_before_any_run_and_to_the_after_run_menu_after()
    {
        using var f = new UiFixture();

        f.Ui.GoToSettings(); // from a menu: the menu stays behind the panel
        Assert.True(f.Settings.activeSelf);
        Assert.True(f.StartMenu.activeSelf);

        f.Ui.GoToShop();
        Assert.True(f.Shop.activeSelf);
        Assert.False(f.StartMenu.activeSelf);
        Assert.False(f.Menu.activeSelf);

        f.Ui.GoToSettings(); // from the shop: no menu behind
        Assert.False(f.Shop.activeSelf);
        Assert.True(f.Settings.activeSelf);
        Assert.False(f.StartMenu.activeSelf);

        f.Ui.GoToMenu();
        Assert.False(f.Settings.activeSelf);
        Assert.True(f.StartMenu.activeSelf);
        Assert.False(f.Menu.activeSelf);

        f.Gm.StartGame();
        f.Gm.Endgame();
        for (int i = 0; i < 3; i++)
        {
            f.Ui.GoToShop();
            f.Ui.GoToMenu();
        }
        Assert.True(f.Menu.activeSelf);
        Assert.False(f.StartMenu.activeSelf);
    }

    [Fact]
    public void Coins_update_every_money_label_at_once_including_those_on_hidden_menus()
    {
        using var f = new UiFixture(storedMoney: 9);
        f.Gm.StartGame();

        f.Gm.GainMoney(1);

        Assert.False(f.Menu.activeSelf);
        Assert.All(f.Money, label => Assert.Equal("10", label.text));
        Assert.Equal(10, SaveManager.Data.money);
    }

    [Theory]
    [InlineData(1, "x1")]
    [InlineData(12, "x12")]
    public void The_kill_counter_reads_x_and_the_count(int kills, string shown)
    {
        using var f = new UiFixture();

        f.Ui.SetPowerupKills(kills);

        Assert.Equal(shown, f.Kills.text);
    }

    [Fact]
    public void The_kill_counter_and_its_message_show_and_hide_together()
    {
        using var f = new UiFixture();

        f.Ui.EnableKillCounter(true);
        Assert.True(f.KillCounter.activeSelf);
        Assert.True(f.PowerUpMessage.activeSelf);

        f.Ui.EnableKillCounter(false);
        Assert.False(f.KillCounter.activeSelf);
        Assert.False(f.PowerUpMessage.activeSelf);
    }

    [Fact]
    public void The_tutorial_panel_goes_2_6_seconds_after_it_was_first_shown()
    {
        using var f = new UiFixture();

        f.Ui.ShowTutorialPanel();
        f.Host.StepSeconds(1.5f);
        f.Ui.ShowTutorialPanel();
        f.Host.StepSeconds(1.05f);
        Assert.True(f.Tutorial.activeSelf);

        f.Host.StepSeconds(0.1f);
        Assert.False(f.Tutorial.activeSelf);
    }
}
