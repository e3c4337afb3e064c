/*
 * Follows seekers from explosion to score, level and coins, and coins from pickup to the
 * preference store. Tests place seekers outside the spawner's counts and explode them by hand,
 * choosing whether they score. Money lives in the save data first and reaches the store only at a
 * save, so the tests read both to tell a pickup from a save.
 */
using System.Numerics;
using Contrail.SceneSetup;

namespace Contrail.Tests.Flows;

/// <summary>Seekers, scoring and coins in the real scene: what an explosion leaves, how the level climbs, what coins earn.</summary>
[Collection("statics")]
public class FieldFlowTests
{
    [Fact]
    public void The_level_climbs_one_step_per_scoring_explosion_up_to_the_ceiling_of_the_score_and_the_spawner_follows_it()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        // Points of each explosion and the level after it: 52 points allow level 3 but one call climbs one step.
        (int points, int level)[] steps = { (19, 1), (33, 2), (0, 3), (0, 3), (18, 4), (30, 5), (20, 6), (500, 6) };
        // The totals run 19, 52, 52, 52, 70, 100, 120, 620. At 52 the level goes from 1 to 2, the
        // next explosion lifts it to 3 without adding points, and the one after finds it at its
        // ceiling.
        foreach (var (points, level) in steps)
        {
            f.PlaceSeeker(0, 0f, -9f).Explode(true, points);
            Assert.Equal(level, f.Gm.difficultyLevel);
        }
        Assert.Equal("620", f.Ui.IngameScore.text);
        Assert.Equal(620, f.Data.highScore);
        f.Step();

        // At level 6 one tick tops up kinds 1 and 2 and never kind 0.
        f.Sm.StartSpawning();
        f.Host.StepSeconds(1.55f);
        Assert.Equal((0, 1, 1), (f.Sm.missileAmount_0, f.Sm.missileAmount_1, f.Sm.missileAmount_2));
    }

    [Fact]
    public void A_coin_the_plane_touches_adds_to_the_money_at_once_and_reaches_the_store_with_the_next_save()
    {
        using var f = new GameSceneFixture(stored: s => s.SetInt("money", 10));
        Assert.All(f.Ui.MoneyLabels, l => Assert.Equal("10", l.text));
        f.StartRun();
        f.QuietSpawner();
        // A still plane keeps PlanePosition valid while the coin is placed and its copy flies in.
        f.PinPlane();
        f.PlaceSeeker(0, 4f, 4f).Explode(false, 0);
        // Single also proves that the explosion left exactly one coin.
        var coin = f.Scene.Objects.Single(o => o.name == "Coin");

        // Within the coin's reach, a little way off: the plane collects it from there.
        coin.transform.position = f.PlanePosition + new Vector3(2.2f, 0.5f, 0f);
        f.Step(3);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(11, f.Data.money);
        Assert.All(f.Ui.MoneyLabels, l => Assert.Equal("11", l.text));
        Assert.Equal(1, f.Played(f.Sounds.Coin));
        // A copy flies into the plane and sparkles there.
        Assert.Equal(1, f.CountNamed("CoinFlight"));
        f.StepSeconds(SceneValues.CoinFlightSeconds);
        Assert.Equal(0, f.CountNamed("CoinFlight"));
        // Destroyed objects may still be listed, so they are filtered out before asking for the
        // only one.
        var sparkle = f.Scene.Objects.Single(o => !o.IsDestroyed && o.name == "Sparkle");
        Assert.True(Vector3.Distance(sparkle.transform.position, f.PlanePosition) < 0.3f);
        // The store still holds the old amount; the fallback of -1 would show up if the key were
        // missing.
        Assert.Equal(10, f.Store.GetInt("money", -1));

        // A hit that leads to the revive offer saves, which is what carries the 11 into the store.
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(5);
        Assert.Equal(11, f.Store.GetInt("money", -1));
    }

    [Theory]
    [InlineData("window closed")]
    [InlineData("focus lost")]
    public void Coins_picked_up_since_the_last_save_are_kept_when_the_player_leaves(string how)
    {
        using var f = new GameSceneFixture(stored: s => s.SetInt("money", 10));
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        f.PlaceSeeker(0, 4f, 4f).Explode(false, 0);
        f.Scene.Objects.Single(o => o.name == "Coin").transform.position = f.PlanePosition + new Vector3(0.3f, 0.2f, 0f);
        f.Step(3);
        // Shows that no save has happened yet, so the 11 at the end can only come from leaving.
        Assert.Equal(10, f.Store.GetInt("money", -1));

        if (how == "window closed") f.Scene.Quit();
        else
        {
            f.Scene.ReportApplicationPause(true);
            f.Step(1);
        }

        Assert.Equal(11, f.Store.GetInt("money", -1));
    }

    [Fact]
    public void A_coin_left_alone_vanishes_after_five_seconds_and_stands_still_while_the_revive_offer_waits()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        // Below the start, away from the path of the plane, which is not pinned here and would
        // collect a coin it met.
        f.PlaceSeeker(0, 5f, -6f).Explode(false, 0);
        var coin = f.Scene.Objects.Single(o => o.name == "Coin");
        f.Host.StepSeconds(4.9f);
        Assert.False(coin.IsDestroyed);

        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(5);
        // About 1.7 s, far more than the 0.1 s or so the coin has left, so it would vanish here if
        // its time ran on during the offer.
        f.Step(100);
        Assert.False(coin.IsDestroyed);

        f.Press(f.Ui.DeclineButton);
        f.Host.StepSeconds(0.2f);
        Assert.True(coin.IsDestroyed);
    }
}
