/*
 * Opens, fills and closes the shop's challenge panel on the scene fixture. The pointer tests press
 * a locked plane's card and then the close button or Escape, reading the panel's texts, picture
 * and slider in between. Best values are written to the store before the scene starts, because the
 * progress shown comes from them. The last test skips the cards and calls SetChallengeUI directly,
 * so that it can pass numbers outside 1 to 8.
 */
using Contrail.Platform.Input;
using Contrail.SceneSetup;
using Contrail.Tests.Flows;

namespace Contrail.Tests.Ui;

/// <summary>The challenge panel that a locked plane's card opens, on the real scene.</summary>
[Collection("statics")]
public class ChallengePanelTests
{
    /// <summary>
    /// Each row stores one best value that is still below the plane's target. Row 4, for example,
    /// stores 7 and expects the text 7/15, a slider maximum of 15 and a slider value of 7.
    /// </summary>
    [Theory]
    [InlineData(1, "highScore", 137, "score 1000 or more", "137/1000", 1000)]
    [InlineData(2, "highScore", 137, "score 300 or more", "137/300", 300)]
    [InlineData(3, "highestSeekersCollided", 2, "collide 5 seekers in a row", "2/5", 5)]
    [InlineData(4, "highestSeekersCollided", 7, "collide 15 seekers in a row", "7/15", 15)]
    [InlineData(5, "highestPowerupsTriggered", 3, "trigger 5 powerups in a row", "3/5", 5)]
    [InlineData(6, "highestConsecutiveDays", 1, "play 2 consecutive days", "1/2", 2)]
    // A best streak of 5 earns plane 8, not plane 7: plane 7's card shows the seven-day challenge it still needs.
    [InlineData(7, "highestConsecutiveDays", 5, "play 7 consecutive days", "5/7", 7)]
    [InlineData(8, "highestConsecutiveDays", 3, "play 5 consecutive days", "3/5", 5)]
    public void A_locked_planes_card_opens_the_challenge_that_unlocks_that_plane_and_takes_no_coins(
        int plane, string best, int value, string objective, string progress, int target)
    {
        using var f = new GameSceneFixture(stored: s =>
        {
            // With 5000 coins in hand, an unchanged balance at the end shows that the press
            // charges nothing, rather than that money was lacking.
            s.SetInt("money", 5000);
            s.SetInt(best, value);
            if (best == "highScore") s.SetInt("highestScore", value);
        });
        var shop = f.H.Shop;
        f.Press(f.Ui.ShopButton);
        // A precondition: the card of an unlocked plane wears the plane when pressed and does not
        // open the panel.
        Assert.False(shop.Skins[plane].unlocked);

        f.Press(ShopParts.Button(shop.Skins[plane]));

        Assert.True(shop.ChallengePanel.activeSelf);
        Assert.Equal(objective, shop.Objective.text);
        Assert.Equal(progress, shop.Progress.text);
        Assert.Same(f.H.UIManager.planeImages[plane], shop.Picture.sprite);
        Assert.Equal((target, value), ((int)shop.Slider.maxValue, (int)shop.Slider.value));
        Assert.Equal(5000, f.Data.money);
        Assert.False(shop.Skins[plane].unlocked);

        f.Press(shop.ChallengeCloseButton);
        Assert.False(shop.ChallengePanel.activeSelf);
        Assert.True(f.Ui.Shop.activeSelf);
    }

    [Fact]
    public void Escape_closes_the_challenge_panel_first_and_then_the_shop()
    {
        using var f = new GameSceneFixture();
        f.Press(f.Ui.ShopButton);
        f.Press(ShopParts.Button(f.H.Shop.Skins[4]));
        Assert.True(f.H.Shop.ChallengePanel.activeSelf);

        // Press and release together make one tap; without the release, the second Escape below
        // would not be a new press.
        f.Key(Key.Escape, true);
        f.Key(Key.Escape, false);
        Assert.False(f.H.Shop.ChallengePanel.activeSelf);
        Assert.True(f.Ui.Shop.activeSelf);

        f.Key(Key.Escape, true);
        f.Key(Key.Escape, false);
        Assert.False(f.Ui.Shop.activeSelf);
        Assert.True(f.Ui.StartMenu.activeSelf);
    }

    [Fact]
    public void Numbers_without_a_challenge_leave_the_panel_as_it_was()
    {
        using var f = new GameSceneFixture(stored: s => s.SetInt("highestSeekersCollided", 4));
        var shop = f.H.Shop;
        // A real challenge fills the panel first: the stored 4 against plane 3's target of 5 gives
        // 4/5, so the calls below have contents they could disturb.
        f.H.UIManager.SetChallengeUI(3);
        var before = (shop.Objective.text, shop.Progress.text, shop.Picture.sprite, shop.Slider.maxValue, shop.Slider.value);

        // 0 is the plane worn from the start, which has no challenge, and 9 is one past the last
        // plane, 8.
        f.H.UIManager.SetChallengeUI(0);
        f.H.UIManager.SetChallengeUI(9);

        Assert.Equal(("collide 5 seekers in a row", "4/5"), (before.Item1, before.Item2));
        Assert.Equal(before, (shop.Objective.text, shop.Progress.text, shop.Picture.sprite, shop.Slider.maxValue, shop.Slider.value));
    }
}
