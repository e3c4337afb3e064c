using Contrail.Services;
using Contrail.Ui;
using Orvane;

namespace Contrail.Tests.Ui;

[Collection("statics")]
public class ReviveTests
{
    private static UiFixture HitDuringRun(int score = 0)
    {
        var f = new UiFixture();
        f.Gm.StartGame();
        f.Host.Step(2);
        if (score > 0) f.Gm.IncreaseScore(score);
        f.HitPlane();
        return f;
    }

    [Fact]
    public void The_first_hit_freezes_the_run_opens_the_panel_powers_down_and_makes_the_plane_unhittable()
    {
        var f = new UiFixture();
        f.Gm.StartGame();
        f.Host.Step(2);
        f.Outline.SetActive(true);
        f.Ui.EnableKillCounter(true);

        using (f)
        {
            f.HitPlane();

            Assert.Equal(0.0001f, f.Scene.Time.timeScale);
            Assert.True(f.RevivePanel.activeSelf);
            Assert.False(f.Outline.activeSelf);
            Assert.False(f.KillCounter.activeSelf);
            Assert.False(f.Powerup.poweredUp);
            Assert.False(f.PlaneBox.enabled);
            Assert.Equal(0.008f, f.Timer.fillAmount, 6); // the first step happens as the panel opens
        }
    }

    [Fact]
    public void Unanswered_the_ring_is_full_after_125_steps_and_the_run_ends_on_the_150th_frame_after_the_panel_opened()
    {
        using var f = HitDuringRun(score: 30);

        f.Host.Step(123);
        Assert.True(f.Timer.fillAmount < 1f);
        f.Host.Step(1);
        Assert.Equal(1f, f.Timer.fillAmount);

        f.Host.Step(25);
        Assert.True(f.RevivePanel.activeSelf);
        Assert.False(f.RunOver);

        f.Host.Step(1);
        Assert.False(f.RevivePanel.activeSelf);
        Assert.True(f.RunOver);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.Equal("30", f.Score.text);
    }

    [Fact]
    public void Declining_ends_the_run_at_once_and_the_countdown_with_it()
    {
        using var f = HitDuringRun(score: 25);

        f.Ui.ReturnToMenuRevive();

        Assert.False(f.RevivePanel.activeSelf);
        Assert.True(f.RunOver);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.Equal("25", f.Score.text);
        Assert.False(f.Player.diedOnce); // reset for the next run
        float ring = f.Timer.fillAmount;
        f.Host.Step(200);
        Assert.Equal(ring, f.Timer.fillAmount);
    }

    [Fact]
    public void Without_an_ads_controller_the_revive_button_only_stops_time_and_decline_still_ends_the_run()
    {
        using var f = HitDuringRun();
        Assert.Null(f.Ui.adM);
        f.Host.Step(10);
        float ring = f.Timer.fillAmount;

        f.Ui.RevivePlayer();
        f.Host.Step(300);

        Assert.Equal(0f, f.Scene.Time.timeScale);
        Assert.Equal(ring, f.Timer.fillAmount);
        Assert.True(f.RevivePanel.activeSelf);
        Assert.False(f.RunOver);

        f.Ui.ReturnToMenuRevive();
        Assert.True(f.RunOver);
    }

    [Fact]
    public void A_finished_video_closes_the_offer_and_revives_the_plane_keeping_the_score()
    {
        using var f = HitDuringRun(score: 44);
        f.Host.Step(20);
        f.Ui.RevivePlayer();

        f.Reward.Reward(AdShowResult.Finished);

        Assert.False(f.RevivePanel.activeSelf);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.True(f.Movement.enabled);
        Assert.True(f.RotateShip.enabled);
        Assert.True(f.Direction.activeSelf);
        Assert.True(f.PlaneBox.enabled);
        Assert.True(f.Player.diedOnce);

        f.Host.Step(200); // the countdown is over for good
        Assert.False(f.RunOver);
        Assert.True(f.Hud.activeSelf);
        Assert.Equal(44, SaveManager.Data.score);
    }

    [Theory]
    [InlineData(AdShowResult.Skipped)]
    [InlineData(AdShowResult.Failed)]
    public void An_unfinished_video_returns_to_the_frozen_offer_whose_ring_goes_on_from_where_it_stopped(AdShowResult result)
    {
        using var f = HitDuringRun();
        f.Host.Step(99); // 100 steps so far
        f.Ui.RevivePlayer();
        f.Host.Step(30);

        f.Reward.Reward(result);

        Assert.Equal(0.0001f, f.Scene.Time.timeScale);
        Assert.Equal(ReviveOfferState.Waiting, f.Ui.reviveState);
        Assert.True(f.RevivePanel.activeSelf);
        f.Host.Step(50);
        Assert.False(f.RunOver);
        f.Host.Step(1);
        Assert.True(f.RunOver);
    }

    [Fact]
    public void An_outcome_that_comes_when_the_offer_no_longer_waits_for_a_video_changes_nothing()
    {
        using var f = HitDuringRun(score: 12);
        f.Reward.Reward(AdShowResult.Finished); // the offer waits for the player, not for a video
        Assert.True(f.RevivePanel.activeSelf);
        Assert.Equal(0.0001f, f.Scene.Time.timeScale);

        f.Ui.RevivePlayer();
        f.Ui.ReturnToMenuRevive();
        f.Reward.Reward(AdShowResult.Finished);
        Assert.True(f.RunOver);
        Assert.False(f.Movement.enabled);

        f.Gm.StartGame();
        f.Host.Step(2);
        f.Reward.Reward(AdShowResult.Finished);
        f.Reward.Reward(AdShowResult.Skipped);
        Assert.False(f.Player.diedOnce);
        Assert.Equal(1f, f.Scene.Time.timeScale);
    }
}
