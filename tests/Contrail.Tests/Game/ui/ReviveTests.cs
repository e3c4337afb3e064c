using Contrail.Services;
using Contrail.Tests.Flows;

namespace Contrail.Tests.Ui;

/// <summary>The real scene's revive offer, where the run flows do not already cover it: what it hides, and the video's outcomes.</summary>
[Collection("statics")]
public class ReviveTests
{
    private static GameSceneFixture HitDuringRun()
    {
        var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.Step(2);
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        return f;
    }

    [Fact]
    public void The_first_hit_powers_down_and_hides_the_circle_and_the_kill_counter()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.Step(2);
        f.Plane.Outline.SetActive(true);
        f.UiM.EnableKillCounter(true);

        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);

        Assert.False(f.Plane.Outline.activeSelf);
        Assert.False(f.Ui.KillCounter.activeSelf);
        Assert.False(f.Powerup.poweredUp);
        Assert.False(f.Plane.Box.enabled);
    }

    [Fact]
    public void Without_an_ads_controller_the_revive_button_only_stops_time_and_decline_still_ends_the_run()
    {
        using var f = HitDuringRun();
        Assert.Null(f.UiM.adM);
        f.Step(10);

        f.Press(f.Ui.ReviveButton);
        float ring = f.Ui.Timer.fillAmount;
        f.Step(300);

        Assert.Equal(0f, f.Scene.Time.timeScale);
        Assert.Equal(ring, f.Ui.Timer.fillAmount);
        Assert.True(f.Ui.RevivePanel.activeSelf);
        Assert.False(f.RunOver);

        f.Press(f.Ui.DeclineButton);
        Assert.True(f.RunOver);
    }

    [Theory]
    [InlineData(AdShowResult.Skipped)]
    [InlineData(AdShowResult.Failed)]
    public void An_unfinished_video_lets_time_run_and_the_ring_go_on_from_where_it_stopped(AdShowResult result)
    {
        using var f = HitDuringRun();
        f.Step(99); // 100 steps so far
        GameSceneFixture.Click(f.Ui.ReviveButton);
        float ring = f.Ui.Timer.fillAmount;
        f.Step(30);
        Assert.Equal(ring, f.Ui.Timer.fillAmount); // stopped at time scale 0

        f.H.VideoReward.Reward(result);

        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.True(f.Ui.RevivePanel.activeSelf);
        f.Step(50);
        Assert.False(f.RunOver);
        f.Step(1);
        Assert.True(f.RunOver);
    }
}
