using System.Numerics;
using Contrail.Platform.Input;

namespace Contrail.Tests.Flows;

/// <summary>Escape and focus on the real scene: panels go back, a run pauses and resumes as it was, menus close the game.</summary>
[Collection("statics")]
public class PauseFlowTests
{
    /// <summary>
    /// Takes two frames, one with the key down and one with it up; the release is what lets a
    /// second call count as a new press.
    /// </summary>
    private static void Escape(GameSceneFixture f)
    {
        f.Key(Key.Escape, true);
        f.Key(Key.Escape, false);
    }

    /// <summary>What a pause must leave alone: where everything is, the score, the counters and the offer's ring.</summary>
    private static string Snapshot(GameSceneFixture f) => string.Join(";",
        f.Tagged("Missile").Select(m => (object)m.transform.position).Append(f.PlanePosition)
            .Concat(new object[] { f.Data.score, f.Data.money, f.Sm.missileAmount_0, f.Sm.missileAmount_1, f.Gm.difficultyLevel,
                f.Ui.Timer.fillAmount, f.H.Plane.Powerup.transform.localScale, f.H.Plane.Trails[0].PointCount }));

    [Fact]
    public void Escape_in_a_run_freezes_it_under_the_pause_card_and_escape_again_resumes_it()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.Step(60);
        f.Gm.IncreaseScore(5);
        var before = Snapshot(f);

        Escape(f);
        Assert.True(f.Ui.PauseCard.activeSelf);
        Assert.True(f.H.IndicatorContainer.activeSelf);  // the markers stay, drawn under the card's dim
        var frozen = Snapshot(f);
        f.Pointer(new Vector2(100, 1700), down: true);   // a drag on the paused run steers nothing
        f.Pointer(new Vector2(900, 200), down: true);
        f.Pointer(new Vector2(900, 200), down: false);
        f.Step(200);
        Assert.Equal(frozen, Snapshot(f));
        Assert.NotEqual(before, frozen);                // a frame ran between the snapshot and Escape
        Assert.Equal(0f, f.Scene.Time.timeScale);

        Escape(f);
        Assert.False(f.Ui.PauseCard.activeSelf);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.True(f.H.Plane.Movement.enabled);
        Assert.True(f.H.IndicatorContainer.activeSelf);
        Assert.Equal(5, f.Data.score);
        Assert.False(f.Scene.QuitRequested);
    }

    [Fact]
    public void A_run_paused_during_the_revive_offer_resumes_into_the_offer_with_its_countdown_where_it_stood()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        f.Step(40);

        Escape(f);
        float ring = f.Ui.Timer.fillAmount;
        f.Step(300);                                    // far longer than the whole countdown
        // The card never lies over the offer: the offer is put away while the game is paused.
        Assert.True(f.Ui.PauseCard.activeSelf);
        Assert.False(f.Ui.RevivePanel.activeSelf);
        Assert.Equal(ring, f.Ui.Timer.fillAmount, 5);
        Assert.False(f.H.Plane.Movement.enabled);      // the offer's own freeze stays

        f.Press(f.Ui.ResumeButton);
        Assert.False(f.Ui.PauseCard.activeSelf);
        Assert.True(f.Ui.RevivePanel.activeSelf);
        Assert.Equal(0.0001f, f.Scene.Time.timeScale);
        Assert.False(f.H.IndicatorContainer.activeSelf); // the offer hides the markers itself
        Assert.True(f.Ui.Timer.fillAmount > ring);
        Assert.True(f.Host.StepUntil(() => f.RunOver, 150));
    }

    [Fact]
    public void Losing_focus_pauses_a_run_until_the_player_resumes_it_but_not_a_menu()
    {
        using var f = new GameSceneFixture();
        // No run has started yet, so losing focus on the launch menu must not open the card.
        f.Scene.ReportApplicationPause(true);
        f.Step();
        Assert.False(f.Ui.PauseCard.activeSelf);
        f.Scene.ReportApplicationPause(false);
        f.StartRun();

        f.Scene.ReportApplicationPause(true);
        f.Step();
        f.Scene.ReportApplicationPause(false);
        // Focus has come back, yet the run stays paused for these 30 frames: only the resume
        // button releases it.
        f.Step(30);
        Assert.True(f.Ui.PauseCard.activeSelf);
        Assert.Equal(0f, f.Scene.Time.timeScale);

        f.Press(f.Ui.ResumeButton);
        Assert.False(f.Ui.PauseCard.activeSelf);
        Assert.Equal(1f, f.Scene.Time.timeScale);
    }

    [Fact]
    public void A_pause_asked_for_while_a_video_stops_time_waits_for_the_video_to_end()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        var video = f.OpenVideo();                      // time stops while the video plays

        // The request arrives while the video already holds time at 0, and it has to be remembered
        // until the video closes.
        f.Scene.ReportApplicationPause(true);
        f.Step(5);
        Assert.False(f.Ui.PauseCard.activeSelf);
        Assert.True(f.Host.StepUntil(() => video.AtEnd, 400));
        f.Press(video.CloseButton);
        f.Step(2);

        Assert.True(f.Ui.PauseCard.activeSelf);
        Assert.False(f.Ui.RevivePanel.activeSelf);      // the revive happened, then the pause
        f.Press(f.Ui.ResumeButton);
        // The scale was 0 when the pause was asked for. Getting 1 shows that resuming restores the
        // revived run and not the video's stopped time.
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.True(f.H.Plane.Movement.enabled);
    }

    [Theory]
    [InlineData("Shop")]
    [InlineData("Settings")]
    [InlineData("Tutorial")]
    public void Escape_in_a_panel_goes_back_to_the_menu_it_came_from(string panel)
    {
        using var f = new GameSceneFixture();
        // The last arm catches every other string, so a new InlineData name without its own arm
        // would test the tutorial.
        var (open, shown) = panel switch
        {
            "Shop" => (f.Ui.ShopButton, f.Ui.Shop),
            "Settings" => (f.Ui.SettingsButton, f.Ui.Settings),
            _ => (f.Ui.TutorialButton, f.Ui.Tutorial),
        };
        f.Press(open);
        Assert.True(shown.activeSelf);

        Escape(f);
        Assert.False(shown.activeSelf);
        Assert.True(f.Ui.StartMenu.activeSelf);
        Assert.False(f.Scene.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_on_the_launch_or_after_run_menu_closes_the_game(bool afterRun)
    {
        using var f = new GameSceneFixture();
        if (afterRun)
        {
            f.StartRun();
            f.QuietSpawner();
            f.PlaceSeeker(0, 0f, 0.3f);
            f.StepUntilReviveOffer(maxFrames: 5);
            f.Press(f.Ui.DeclineButton);
            Assert.True(f.RunOver);
            f.StepSeconds(1.1f); // in its first second the after-run menu ignores Escape
        }

        Escape(f);
        Assert.True(f.Scene.QuitRequested);
        Assert.False(f.Ui.PauseCard.activeSelf);
    }
}
