using System.Globalization;
using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Core;

[Collection("statics")]
public sealed class GameManagerTests
{
    [Theory]
    // "add:level" per scoring call: one step per call, up to the ceiling the new score allows.
    [InlineData("19:1 1:2 0:2 30:3 20:4 0:4 48:5 2:6 1000:6 0:6")]
    [InlineData("18:1 34:2 0:3 0:3 100:4 0:5 0:6 0:6")]
    public void Level_rises_one_step_per_scoring_call_up_to_the_scores_ceiling(string steps)
    {
        using var f = new CoreFixture();
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(':');
            f.Game.IncreaseScore(int.Parse(parts[0], CultureInfo.InvariantCulture));
            Assert.Equal(int.Parse(parts[1], CultureInfo.InvariantCulture), f.Game.difficultyLevel);
        }
    }

    [Fact]
    public void High_score_moves_only_when_beaten_and_highest_score_mirrors_it_after_every_call()
    {
        using var f = new CoreFixture(store => store.SetInt("highScore", 50));
        Assert.Equal(0, f.Data.highestScore);

        f.Game.IncreaseScore(50);
        Assert.Equal(50, f.Data.highScore);
        Assert.Equal(50, f.Data.highestScore);

        f.Game.IncreaseScore(1);
        Assert.Equal(51, f.Data.highScore);
        Assert.Equal(51, f.Data.highestScore);
        Assert.Equal("51", f.Ui.ingameScore.text);
    }

    [Fact]
    public void Start_stores_score_zero_at_once_shows_the_run_and_spawns_the_first_seeker_after_one_and_a_half_seconds()
    {
        using var f = new CoreFixture(store => store.SetInt("score", 37));
        f.Game.difficultyLevel = 4;

        f.Game.StartGame();

        Assert.Equal(0, f.Store.GetInt("score", -1));
        Assert.Equal(1, f.Game.difficultyLevel);
        Assert.True(f.Movement.enabled && f.Turning.enabled);
        Assert.True(f.Direction.activeSelf);
        Assert.True(f.Ui.ingameScoreUI.activeSelf);
        Assert.False(f.Game.startMenu);

        f.StepSeconds(1.4f);
        Assert.Empty(f.Tagged("Missile"));
        f.StepSeconds(0.2f);
        Assert.Single(f.Tagged("Missile"));
        Assert.Equal(1, f.Spawner.missileAmount_0);
    }

    [Fact]
    public void Coins_are_added_to_the_live_record_and_shown_at_once_but_stored_with_the_next_save()
    {
        using var f = new CoreFixture(store => store.SetInt("money", 10));

        f.Game.GainMoney(1);

        Assert.Equal(11, f.Data.money);
        Assert.Equal("11", f.MoneyText.text);
        Assert.Equal(10, f.Store.GetInt("money"));
        f.Game.StartGame();
        Assert.Equal(11, f.Store.GetInt("money"));
    }

    [Fact]
    public void End_of_run_clears_the_field_resets_the_plane_evaluates_challenges_and_saves()
    {
        using var f = new CoreFixture();
        f.Game.StartGame();
        f.SpawnCounted(0, 30f, 30f);
        f.SpawnCounted(1, -30f, 30f);
        f.SpawnCounted(2, 30f, -30f).Explode(true, 300);
        f.Scene.CreateObject("Debris").tag = "Entity";
        f.Game.IncreaseScore(0);
        Assert.Equal(3, f.Game.difficultyLevel);
        f.PlayerObject.transform.position = new Vector3(4f, 5f, 0f);
        f.PlayerObject.transform.rotation = Geometry.Euler(0f, 0f, 40f);
        f.Player.diedOnce = true;
        f.Trail.time = 2f;
        f.Step();
        Assert.True(f.Trail.PointCount > 0);

        f.Player.Die();
        f.Step();

        Assert.Empty(f.Tagged("Missile"));
        Assert.Empty(f.Tagged("Entity"));
        Assert.Equal((0, 0, 0), (f.Spawner.missileAmount_0, f.Spawner.missileAmount_1, f.Spawner.missileAmount_2));
        Assert.Equal(1, f.Game.difficultyLevel);
        Assert.Equal(Vector3.Zero, f.PlayerObject.transform.position);
        Assert.Equal(0f, f.PlayerObject.transform.eulerAngles.Z);
        Assert.False(f.Player.diedOnce);
        Assert.True(f.Player.sr.enabled && f.Player.box.enabled);
        Assert.False(f.Direction.activeSelf);
        Assert.True(f.Ui.menu.activeSelf);
        Assert.False(f.Ui.ingameScoreUI.activeSelf);
        // A score of 300 meets challenge 2; the unlock is stored by the save that ends the run.
        Assert.True(f.Data.skin_2);
        Assert.Equal(1, f.Store.GetInt("skin_2"));
        Assert.Equal(300, f.Store.GetInt("score"));

        // The trail went off with the plane and comes back half a second later.
        Assert.False(f.Trail.enabled || f.Trail.emitting);
        f.StepSeconds(0.4f);
        Assert.False(f.Trail.enabled);
        f.StepSeconds(0.2f);
        Assert.True(f.Trail.enabled && f.Trail.emitting);
        // It starts afresh at the origin instead of joining the points left where the run ended.
        Assert.All(Enumerable.Range(0, f.Trail.PointCount), i => Assert.Equal(Vector2.Zero, f.Trail.GetPoint(i)));

        // The spawn routine is gone too.
        f.StepSeconds(3f);
        Assert.Empty(f.Tagged("Missile"));
    }
}
