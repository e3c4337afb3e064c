using Contrail.Platform.Services;
using Contrail.Services;
using Contrail.Ui;

namespace Contrail.Tests.Flows;

/// <summary>The revive offer through the real scene and the house video: skipped, failed, never ready, and its length.</summary>
[Collection("statics")]
public class ReviveFlowTests
{
    /// <summary>
    /// Returns with the revive panel already open. The caller owns the fixture and must dispose it,
    /// which also checks for logged errors.
    /// </summary>
    private static GameSceneFixture HitDuringRun(HouseVideoMode ads = HouseVideoMode.Ready)
    {
        var f = new GameSceneFixture(ads: ads);
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        return f;
    }

    [Fact]
    public void The_video_plays_over_the_frozen_offer_and_a_skip_returns_to_waiting_where_nothing_scores()
    {
        using var f = HitDuringRun();
        // Two seekers nose to nose: at full speed behind the panel they would collide and score.
        f.PlaceSeeker(0, 4f, 4f, angle: -90f);
        f.PlaceSeeker(0, 4.6f, 4f, angle: 90f);
        var video = f.OpenVideo();
        float ring = f.Ui.Timer.fillAmount;

        f.Step(60);
        Assert.Equal(0f, f.Scene.Time.timeScale);
        Assert.Equal(ring, f.Ui.Timer.fillAmount);
        // Sixty frames make one second; the margin above it covers the frames Press still steps
        // after the video opens.
        Assert.InRange(video.Elapsed, 0.99f, 1.05f); // the video runs on real time at time scale 0

        f.Press(video.SkipButton);
        Assert.Null(f.Ads.Showing);
        Assert.Equal(ReviveOfferState.Waiting, f.H.UIManager.reviveState);
        Assert.Equal(0.0001f, f.Scene.Time.timeScale);
        Assert.True(f.Ui.RevivePanel.activeSelf);

        f.Step(60);
        Assert.Equal(3, f.Tagged("Missile").Length); // the pair and the one that hit, all still in the air
        Assert.Equal("0", f.Ui.IngameScore.text);
        // Sixty of the 150 countdown frames have passed since the skip, so at most 90 are left.
        Assert.True(f.Host.StepUntil(() => f.RunOver, 90));
        Assert.Equal("0", f.Ui.Score.text);
    }

    [Fact]
    public void After_a_skip_the_next_video_watched_to_the_end_still_revives()
    {
        using var f = HitDuringRun();
        f.WatchVideo(toTheEnd: false);
        Assert.False(f.Ui.ReviveButton.interactable); // the next video is a second away

        // OpenVideo waits up to 90 frames for the next video, which covers the one-second gap.
        f.WatchVideo(toTheEnd: true);

        Assert.False(f.Ui.RevivePanel.activeSelf);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.True(f.H.Plane.Box.enabled);
        Assert.False(f.RunOver);
    }

    [Fact]
    public void A_failing_service_returns_to_the_waiting_offer_on_the_next_frame_and_the_countdown_still_ends_the_run()
    {
        using var f = HitDuringRun(HouseVideoMode.Fail);
        // In this mode the service still reports a video as ready; the failure comes only when it
        // is shown.
        Assert.True(f.Host.StepUntil(() => f.Ads.IsReady(AdsController.RewardedPlacement), 90));
        float ring = f.Ui.Timer.fillAmount;

        // Click acts between frames. Press would step three of them and run past the brief
        // Watching state.
        GameSceneFixture.Click(f.Ui.ReviveButton);
        Assert.Equal(ReviveOfferState.Watching, f.H.UIManager.reviveState);
        f.Step();

        Assert.Equal(ReviveOfferState.Waiting, f.H.UIManager.reviveState);
        Assert.Equal(0.0001f, f.Scene.Time.timeScale);
        Assert.Equal(ring + 0.008f, f.Ui.Timer.fillAmount, 4); // the ring goes on in the frame of the outcome
        Assert.Equal(0, f.CountNamed("House Video"));
        Assert.True(f.Host.StepUntil(() => f.RunOver, 150));
    }

    [Fact]
    public void With_no_video_ever_ready_the_button_looks_unavailable_and_a_direct_request_waits_frozen_until_declined()
    {
        using var f = HitDuringRun(HouseVideoMode.Never);
        f.Step(70);
        Assert.False(f.Ui.ReviveButton.interactable);
        Assert.True(f.Ui.ReviveUnavailable.activeSelf);
        // The line takes the place of the button's caption rather than squeezing in beside it.
        var caption = f.Ui.ReviveContent.transform.Find("Revive Caption")!.gameObject;
        Assert.False(caption.activeSelf);
        Assert.Equal(caption.transform.position, f.Ui.ReviveUnavailable.transform.position);

        f.Press(f.Ui.ReviveButton);
        Assert.Equal(ReviveOfferState.Waiting, f.H.UIManager.reviveState);
        Assert.Equal(0, f.Ads.ShowCount);

        f.H.UIManager.RevivePlayer();
        Assert.Contains("Ads not ready for placement 'rewardedVideo'", f.Infos);
        float ring = f.Ui.Timer.fillAmount;
        f.Step(300);
        Assert.Equal(0f, f.Scene.Time.timeScale);
        Assert.Equal(ring, f.Ui.Timer.fillAmount);
        Assert.False(f.RunOver);

        f.Press(f.Ui.DeclineButton);
        Assert.True(f.RunOver);
    }

    [Theory]
    [InlineData(30, 75)]
    [InlineData(60, 150)]
    [InlineData(144, 360)]
    public void Unanswered_the_offer_lasts_two_and_a_half_seconds_at_any_frame_rate(int fps, int frames)
    {
        using var f = HitDuringRun();
        // Set only after the offer has opened, so the frames counted below belong to the countdown
        // alone: 2.5 s is 75 frames at 30 fps and 360 at 144.
        f.Host.FrameSeconds = 1f / fps;

        f.Step(frames - 1);
        Assert.False(f.RunOver);
        // The ring is full before the offer ends: at 0.008 a frame at 60 fps it fills from empty
        // in 125 frames, while the run ends on the 150th.
        Assert.Equal(1f, f.Ui.Timer.fillAmount);
        f.Step();
        Assert.True(f.RunOver);
    }
}
