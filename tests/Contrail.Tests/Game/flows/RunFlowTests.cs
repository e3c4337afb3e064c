/*
 * Steps the game scene frame by frame through a fixture and checks what a run leaves in the
 * interface, the store, the sounds played and the field. Each test builds its own fixture and
 * starts a run; all but the last then quiet the spawner, so that only the seekers they place are
 * in the air. Points, where needed, come from exploding a seeker at (0, -8), clear of the plane,
 * and this precedes HitPlane because the hit freezes the run and saves the score. The shared
 * collection keeps the classes in it from running in parallel.
 */
using System.Numerics;
using Contrail.SceneSetup;
using Contrail.Platform.Audio;

namespace Contrail.Tests.Flows;

/// <summary>A run through the real scene: start, first hit, the revive offer and its three ways out, and the end.</summary>
[Collection("statics")]
public class RunFlowTests
{
    /// <summary>A seeker lying on the plane: the next physics step brings the hit.</summary>
    private static void HitPlane(GameSceneFixture f)
    {
        f.PlaceSeeker(0, 0f, 0.3f);
        // Fits only the first hit of a run, since it waits for the revive offer. A second hit
        // brings no offer, so the test for that waits on RunOver instead.
        f.StepUntilReviveOffer(maxFrames: 5);
    }

    [Fact]
    public void Play_starts_a_run_and_a_first_hit_saves_and_offers_a_revive_with_the_run_frozen()
    {
        // The old score of 33 makes the save at the start visible: the entry must turn to 0. The
        // fallback of -1 in the reads below tells a missing entry from a stored 0.
        using var f = new GameSceneFixture(stored: s => s.SetInt("score", 33));
        f.StartRun();
        Assert.True(f.Ui.Hud.activeSelf);
        Assert.False(f.Ui.StartMenu.activeSelf);
        Assert.Equal("0", f.Ui.IngameScore.text);
        Assert.Equal(0, f.Store.GetInt("score", -1)); // the start saves
        Assert.Equal(1, f.Played(f.Sounds.Play));
        f.QuietSpawner();

        // Scores 7 without touching the plane. The store still holds 0 afterwards, so the 7 found
        // after the hit can only have been written by the hit.
        f.PlaceSeeker(1, 0f, -8f).Explode(true, 7);
        Assert.Equal(0, f.Store.GetInt("score", -1)); // scoring does not save
        HitPlane(f);

        Assert.Equal(7, f.Store.GetInt("score", -1));
        Assert.Equal(1, f.Played(f.Sounds.Hit));
        // Nearly frozen, not stopped: the scale stays just above zero while the offer waits for an
        // answer.
        Assert.Equal(0.0001f, f.Scene.Time.timeScale);
        Assert.True(f.Player.diedOnce);
        // With its box off the plane can't be hit again while the offer is open.
        Assert.False(f.H.Plane.Box.enabled);
        Assert.False(f.H.Plane.Movement.enabled);
        Assert.False(f.H.Plane.RotateShip.enabled);
        Assert.False(f.H.Plane.Pivot.activeSelf);
        Assert.Single(f.Tagged("Missile")); // the seeker that hit stays
        // The border markers would draw over the dimmed run.
        Assert.False(f.H.IndicatorContainer.activeSelf);
    }

    [Fact]
    public void Declining_the_offer_ends_the_run_and_shows_the_after_run_menu_with_both_scores()
    {
        // A stored best of 40 lies above the 12 scored here, so the two labels must show different
        // numbers and a mix-up would fail.
        using var f = new GameSceneFixture(stored: s => s.SetInt("highScore", 40));
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, -8f).Explode(true, 12);
        HitPlane(f);

        f.Press(f.Ui.DeclineButton);

        Assert.True(f.RunOver);
        Assert.False(f.Ui.RevivePanel.activeSelf);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.Equal("12", f.Ui.Score.text);
        Assert.Equal("40", f.Ui.Highscore.text);
        Assert.True(f.H.IndicatorContainer.activeSelf);
        Assert.Equal(12, f.Store.GetInt("score", -1));
        Assert.Contains(f.Audio.Played, p => p.Clip == f.Sounds.Click);
        Assert.False(f.Player.diedOnce); // reset for the next run
        // The ring is read after the decline and must not move in 200 frames, which is longer than
        // the 150 an unanswered offer lasts. A countdown left running would show here.
        float ring = f.Ui.Timer.fillAmount;
        f.Step(200);
        Assert.Equal(ring, f.Ui.Timer.fillAmount); // the countdown ended with the offer
    }

    [Fact]
    public void An_unanswered_offer_fills_its_ring_after_125_frames_and_ends_the_run_on_the_150th()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, -8f).Explode(true, 30);
        HitPlane(f);
        Assert.Equal(0.008f, f.Ui.Timer.fillAmount, 5); // the first step happens as the panel opens

        // The ring grows by 0.008 a frame and 1 / 0.008 = 125. One step came with the opening, so
        // 123 more give 124 * 0.008 = 0.992, just short of full, and the next frame fills it.
        f.Step(123);
        Assert.True(f.Ui.Timer.fillAmount < 1f);
        f.Step(1);
        Assert.Equal(1f, f.Ui.Timer.fillAmount);
        // Counted from the opening, 123 + 1 + 25 = 149 frames have now passed. The full ring
        // doesn't end the offer by itself; the panel stays up for these last 25 frames and the
        // 150th closes it.
        f.Step(25);
        Assert.True(f.Ui.RevivePanel.activeSelf);
        Assert.False(f.RunOver);

        f.Step(1);
        Assert.True(f.RunOver);
        Assert.False(f.Ui.RevivePanel.activeSelf);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.Equal("30", f.Ui.Score.text);
    }

    [Fact]
    public void A_finished_video_revives_the_plane_with_the_score_kept_and_a_second_hit_ends_the_run_after_the_beat()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, -8f).Explode(true, 9);
        HitPlane(f);

        f.WatchVideo(toTheEnd: true);
        Assert.True(f.PlanePosition.Length() < 0.2f, "back at the origin, a frame of flight later");
        f.Step();

        Assert.False(f.Ui.RevivePanel.activeSelf);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.Empty(f.Tagged("Missile"));
        Assert.Empty(f.Tagged("Entity"));
        Assert.True(f.H.Plane.Box.enabled);
        Assert.True(f.H.Plane.Movement.enabled);
        Assert.True(f.H.Plane.Pivot.activeSelf);
        // Stays set through the revive, and that is what makes the next hit final instead of
        // opening a second offer.
        Assert.True(f.Player.diedOnce);
        Assert.Equal("9", f.Ui.IngameScore.text);
        f.Step(200); // the offer's countdown is over for good
        Assert.False(f.RunOver);

        f.Step(6);
        // The counts are taken before the second hit, so the checks below measure only what that
        // hit adds.
        int clears = f.Played(f.Sounds.ClearAll); // the revive cleared the field under one boom too
        int booms = f.Played(f.Sounds.SeekerExplosions[0]) + f.Played(f.Sounds.SeekerExplosions[2]);
        int coins = f.CountNamed("Coin");
        // One seeker lies on the plane and the other is far off at (6, 6), so the second can only
        // go by the clearing of the field. Their kinds, 2 and 0, are the explosion sounds counted
        // above.
        f.PlaceSeeker(2, 0f, 0.3f);
        f.PlaceSeeker(0, 6f, 6f);
        // Up to five frames for the collision, then the length of the beat, during which the run
        // isn't over yet.
        Assert.True(f.Host.StepUntil(() => f.RunOver, 5 + GameSceneFixture.BeatFrames));
        Assert.False(f.Ui.RevivePanel.activeSelf);
        Assert.Equal(2, f.Played(f.Sounds.Hit));
        // The field is cleared under one boom once the beat that shows the hit is over, not one explosion per seeker.
        f.Step(6);
        Assert.Equal(clears + 1, f.Played(f.Sounds.ClearAll));
        // Played and StartTimes run in parallel, so an index into one serves the other. The last
        // match is taken because both sounds were already heard once, at the first hit and the
        // revive. A clip never played gives index -1 and makes the lookup throw.
        double StartOf(AudioClip clip) => f.Audio.StartTimes[f.Audio.Played.ToList().FindLastIndex(p => p.Clip.Family == clip)];
        Assert.InRange(StartOf(f.Sounds.ClearAll) - StartOf(f.Sounds.Hit), SceneValues.HitBeatSeconds, SceneValues.HitBeatSeconds + 0.1);
        Assert.Equal(booms, f.Played(f.Sounds.SeekerExplosions[0]) + f.Played(f.Sounds.SeekerExplosions[2]));
        Assert.Equal("9", f.Ui.Score.text); // the seeker that hit exploded without score
        Assert.Equal(coins + 2, f.CountNamed("Coin")); // yet it dropped its coin, and so did the one cleared away
        Assert.False(f.Player.diedOnce);
    }

    [Fact]
    public void The_end_of_a_run_clears_the_field_and_resets_the_counters_and_the_plane_whose_trail_returns_half_a_second_later()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        // One seeker of each kind, a remnant and difficulty 4 give every value checked below
        // something to be reset from.
        for (int kind = 0; kind < 3; kind++) f.SpawnCounted(kind);
        f.SpawnCounted(0).Explode(false, 0); // a remnant, tagged "Entity"
        f.Step(20);
        f.Gm.difficultyLevel = 4;
        HitPlane(f);

        // Click runs no frame, unlike the steps that follow, so the plane can be checked at
        // exactly the origin before it flies on.
        GameSceneFixture.Click(f.Ui.DeclineButton);
        Assert.Equal(Vector3.Zero, f.PlanePosition);
        Assert.Equal(0f, f.H.Plane.Root.transform.eulerAngles.Z, 3);
        var trail = f.H.Plane.Trails[0];
        Assert.False(trail.emitting);
        f.Step();

        Assert.Empty(f.Tagged("Missile"));
        Assert.Empty(f.Tagged("Entity"));
        Assert.Equal((0, 0, 0), (f.Sm.missileAmount_0, f.Sm.missileAmount_1, f.Sm.missileAmount_2));
        Assert.Equal(1, f.Gm.difficultyLevel);
        Assert.False(f.Player.diedOnce);
        Assert.True(f.H.Plane.Sprite.enabled);
        Assert.True(f.H.Plane.Box.enabled);
        Assert.False(f.H.Plane.Pivot.activeSelf);
        Assert.Equal(0f, f.H.Plane.Pivot.transform.eulerAngles.Z, 3);

        // With the single frame before it this comes to about 0.47 seconds, still short of the
        // half second; the next 0.1 carries it past.
        f.Host.StepSeconds(0.45f);
        Assert.False(trail.emitting);
        f.Host.StepSeconds(0.1f);
        Assert.True(trail.emitting);
        Assert.True(trail.enabled);
    }

    [Fact]
    public void A_new_run_from_the_after_run_menu_starts_from_zero_with_the_spawner_counting_afresh()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        // A score of 30 from the first run, so that the "0" after the restart shows a reset. The
        // spawner is left running here because its timing is what the end of the test measures.
        f.PlaceSeeker(0, 0f, -8f).Explode(true, 30);
        HitPlane(f);
        f.Press(f.Ui.DeclineButton);

        f.Press(f.Ui.PlayAgainButton);
        Assert.True(f.Ui.Hud.activeSelf);
        Assert.False(f.Ui.Menu.activeSelf);
        Assert.Equal("0", f.Ui.IngameScore.text);
        Assert.Equal(1, f.Gm.difficultyLevel);

        // The first seeker of the run comes 1.5 seconds after the start.
        f.Host.StepSeconds(1.4f);
        Assert.Empty(f.Tagged("Missile"));
        // 1.4 + 0.2 = 1.6 seconds, just past the first spawn at 1.5. The count of 1 also shows
        // that nothing was carried over from the run before.
        f.Host.StepSeconds(0.2f);
        Assert.Single(f.Tagged("Missile"));
        Assert.Equal(1, f.Sm.missileAmount_0);
    }
}
