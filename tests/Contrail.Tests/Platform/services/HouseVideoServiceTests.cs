/*
 * Plays a HouseVideoService by hand on a scene of its own and checks when a placement is ready,
 * what the card shows and which outcome comes back. Rig builds the scene, the service and an empty
 * outcome list; Step runs frames of a sixtieth of a second, so 60 frames stand for one second.
 * Press clicks through the scene's input and uses up two frames, which the frame counts in the
 * tests include. Outcomes reach the list through the callback given to Show, as frames run.
 */
using System.Numerics;
using Contrail.Platform.Common;
using Contrail.Platform.Scene;
using Contrail.Platform.Services;
using Contrail.Platform.Ui;

namespace Contrail.Tests.Services;

public class HouseVideoServiceTests
{
    private const float Frame = 1f / 60f;

    private static (GameScene Scene, HouseVideoService Ads, List<AdOutcome> Outcomes) Rig(HouseVideoMode mode = HouseVideoMode.Ready)
    {
        var scene = new GameScene(new Log());
        return (scene, new HouseVideoService(scene, mode), new List<AdOutcome>());
    }

    private static void Step(GameScene scene, int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.RunFrame(Frame);
    }

    /// <summary>Down and up over the button, one frame each, as the mouse would.</summary>
    private static void Press(GameScene scene, UiButton button)
    {
        // The button's centre is read once, before the first frame, because the release may close
        // the card the button belongs to.
        var (centre, _) = button.gameObject.GetComponent<Widget>()!.ScreenRect;
        foreach (bool down in new[] { true, false })
        {
            // BeginFrame comes before SetMouse so that the press and the release each count as a
            // change in their own frame.
            scene.Input.BeginFrame();
            scene.Input.SetMouse(centre, down);
            Step(scene);
        }
    }

    [Fact]
    public void A_placement_is_ready_a_second_of_real_time_after_start_up_and_after_each_show_began_but_never_during_one()
    {
        var (scene, ads, outcomes) = Rig();
        // With game time stopped, the waits below can only pass on real time.
        scene.Time.timeScale = 0f;
        Step(scene, 59);
        Assert.False(ads.IsReady("rewardedVideo"));
        Step(scene);
        Assert.True(ads.IsReady("rewardedVideo"));
        Assert.True(ads.IsReady());

        // Skipped within its first second: ready a second after it began.
        ads.Show("rewardedVideo", outcomes.Add);
        Assert.False(ads.IsReady("rewardedVideo"));
        // 28 frames and the two of Press make 30 since Show; 29 more make 59, still not ready, and
        // one more completes the second.
        Step(scene, 28);
        Press(scene, ads.Showing!.SkipButton);
        Assert.Equal([AdOutcome.Skipped], outcomes);
        Step(scene, 29);
        Assert.False(ads.IsReady("rewardedVideo"));
        Step(scene);
        Assert.True(ads.IsReady("rewardedVideo"));

        // Skipped later: ready again at once, so the offer it returns to can show it again.
        ads.Show("rewardedVideo", outcomes.Add);
        // 90 frames and the two of Press are past the second counted from Show, so no further step
        // is needed before the placement is ready.
        Step(scene, 90);
        Assert.False(ads.IsReady("rewardedVideo"));
        Press(scene, ads.Showing!.SkipButton);
        Assert.True(ads.IsReady("rewardedVideo"));
    }

    [Fact]
    public void The_video_plays_on_real_time_at_time_scale_0_and_only_its_end_offers_Close_which_reports_finished_once()
    {
        var (scene, ads, outcomes) = Rig();
        Step(scene, 60);
        scene.Time.timeScale = 0f;
        ads.Show("rewardedVideo", outcomes.Add);
        // Kept in a local because Showing is null once the card has closed, while the buttons are
        // needed until then.
        var video = ads.Showing!;
        var bar = scene.Objects.Single(o => o.name == "Bar").GetComponent<UiImage>()!;

        // 150 frames are 2.5 seconds and fill half the bar, so the whole video lasts 5 seconds.
        // The comparison is to two decimals because the frame times are fractions that add up
        // inexactly.
        Step(scene, 150);
        Assert.Equal(0.5f, bar.fillAmount, 2);
        Assert.True(video.SkipButton.gameObject.activeInHierarchy);
        Assert.False(video.CloseButton.gameObject.activeInHierarchy);

        Step(scene, 150);
        Assert.True(video.AtEnd);
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(video.SkipButton.gameObject.activeInHierarchy);
        Assert.True(video.CloseButton.gameObject.activeInHierarchy);
        Step(scene, 5); // the end stays up until Close
        Assert.Equal("Reward earned", scene.Objects.Single(o => o.name == "Countdown").GetComponent<UiText>()!.text);
        Assert.Empty(outcomes);

        Press(scene, video.CloseButton);
        // One more frame after the click, so that a second report would show up in the list and
        // the closed card's objects are gone from the scene.
        Step(scene);
        Assert.Equal([AdOutcome.Finished], outcomes);
        Assert.Null(ads.Showing);
        Assert.DoesNotContain(scene.Objects, o => o.name.StartsWith("House Video", StringComparison.Ordinal));
    }

    [Fact]
    public void The_card_covers_the_screen_so_nothing_under_it_takes_the_pointer()
    {
        var (scene, ads, _) = Rig();
        var under = scene.CreateObject("Under").AddComponent<UiImage>();
        under.size = new Vector2(1080, 1920);
        under.transform.position = new Vector3(540, 960, 0);
        Step(scene, 60);

        ads.Show("rewardedVideo");

        // No frame runs between Show and this hit test: the card has to take the pointer from the
        // moment it is shown.
        Assert.NotSame(under, scene.Ui.HitTest(new Vector2(540, 300)));
    }

    [Theory]
    [InlineData(HouseVideoMode.Fail, true)]
    [InlineData(HouseVideoMode.Never, false)]
    public void A_failing_or_never_ready_service_reports_failed_once_on_the_next_frame_without_a_card(HouseVideoMode mode, bool readyAfterStart)
    {
        var (scene, ads, outcomes) = Rig(mode);
        Step(scene, 61);
        Assert.Equal(readyAfterStart, ads.IsReady("rewardedVideo"));

        ads.Show("rewardedVideo", outcomes.Add);
        Assert.Null(ads.Showing);
        // The failure must not be reported from inside Show; the three frames that follow leave
        // room for a repeated report to be noticed.
        Assert.Empty(outcomes);
        Step(scene, 3);

        Assert.Equal([AdOutcome.Failed], outcomes);
        Assert.DoesNotContain(scene.Ui.Widgets, w => !w.IsDestroyed);
    }
}
