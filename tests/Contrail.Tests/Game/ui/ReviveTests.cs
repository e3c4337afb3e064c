using Contrail.Services;
using Contrail.Tests.Flows;
using Contrail.Ui;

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
        // Placed just before a frame with a physics step, so the hit comes before the seeker's nearness could start
        // the circle's charge, whose first tick would show the outline again.
        Assert.True(f.Host.StepUntil(() => f.Scene.Time.StepFraction >= 0.16f, 6));

        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);

        Assert.False(f.Plane.Outline.activeSelf);
        Assert.False(f.Ui.KillCounter.activeSelf);
        Assert.False(f.Powerup.poweredUp);
        Assert.False(f.Plane.Box.enabled);
    }

    [Theory]
    [InlineData(AdShowResult.Skipped)]
    [InlineData(AdShowResult.Failed)]
    public void An_unfinished_video_returns_to_the_frozen_offer_whose_ring_goes_on_from_where_it_stopped(AdShowResult result)
    {
        using var f = HitDuringRun();
        f.Step(99); // 100 steps so far
        GameSceneFixture.Click(f.Ui.ReviveButton);
        float ring = f.Ui.Timer.fillAmount;
        f.Step(30);
        Assert.Equal(ring, f.Ui.Timer.fillAmount); // stopped at time scale 0

        f.H.VideoReward.Reward(result);

        Assert.Equal(0.0001f, f.Scene.Time.timeScale);
        Assert.Equal(ReviveOfferState.Waiting, f.UiM.reviveState);
        Assert.True(f.Ui.RevivePanel.activeSelf);
        f.Step(50);
        Assert.False(f.RunOver);
        f.Step(1);
        Assert.True(f.RunOver);
    }

    [Fact]
    public void An_outcome_that_comes_when_the_offer_no_longer_waits_for_a_video_changes_nothing()
    {
        using var f = HitDuringRun();
        f.H.VideoReward.Reward(AdShowResult.Finished); // the offer waits for the player, not for a video
        Assert.True(f.Ui.RevivePanel.activeSelf);
        Assert.Equal(0.0001f, f.Scene.Time.timeScale);

        f.UiM.RevivePlayer();
        f.UiM.ReturnToMenuRevive();
        f.H.VideoReward.Reward(AdShowResult.Finished);
        Assert.True(f.RunOver);
        Assert.False(f.Plane.Movement.enabled);

        f.Gm.StartGame();
        f.Step(2);
        f.H.VideoReward.Reward(AdShowResult.Finished);
        f.H.VideoReward.Reward(AdShowResult.Skipped);
        Assert.False(f.Player.diedOnce);
        Assert.Equal(1f, f.Scene.Time.timeScale);
    }

    [Fact]
    public void An_older_video_closing_does_not_answer_a_later_offer_whose_own_request_showed_nothing()
    {
        using var f = HitDuringRun();
        var first = f.OpenVideo();
        // The first offer ends while its video is still up, as a service whose video leaves the panel usable allows.
        f.UiM.ReturnToMenuRevive();
        f.Gm.StartGame();
        f.QuietSpawner();
        f.Step(2);
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        f.UiM.RevivePlayer(); // no video can start while the first one shows
        Assert.Equal(ReviveOfferState.Watching, f.UiM.reviveState);

        Assert.True(f.Host.StepUntil(() => first.AtEnd, 400));
        f.Press(first.CloseButton);

        Assert.True(f.Ui.RevivePanel.activeSelf);
        Assert.Equal(ReviveOfferState.Watching, f.UiM.reviveState);
        Assert.Equal(0f, f.Scene.Time.timeScale);
        Assert.False(f.Plane.Box.enabled);
        // The offer still gets a video of its own.
        f.WatchVideo(toTheEnd: true);
        Assert.False(f.Ui.RevivePanel.activeSelf);
        Assert.True(f.Plane.Box.enabled);
        Assert.False(f.RunOver);
    }
}
