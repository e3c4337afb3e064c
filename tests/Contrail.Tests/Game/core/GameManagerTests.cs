using System.Globalization;
using System.Numerics;
using Contrail.Platform.Scene;
using Contrail.Tests.Flows;

namespace Contrail.Tests.Core;

/// <summary>The real scene's game manager: scoring, the level, the start and the end of a run; one physics step per frame.</summary>
[Collection("statics")]
public sealed class GameManagerTests
{
    [Theory]
    // "add:level" per scoring call: one step per call, up to the ceiling the new score allows.
    [InlineData("19:1 1:2 0:2 30:3 20:4 0:4 48:5 2:6 1000:6 0:6")]
    [InlineData("18:1 34:2 0:3 0:3 100:4 0:5 0:6 0:6")]
    public void Level_rises_one_step_per_scoring_call_up_to_the_scores_ceiling(string steps)
    {
        using var f = new GameSceneFixture(frameSeconds: 0.02f);
        f.StartQuietRun();
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(':');
            f.Gm.IncreaseScore(int.Parse(parts[0], CultureInfo.InvariantCulture));
            Assert.Equal(int.Parse(parts[1], CultureInfo.InvariantCulture), f.Gm.difficultyLevel);
        }
    }

    [Fact]
    public void High_score_moves_only_when_beaten_and_highest_score_mirrors_it_after_every_call()
    {
        using var f = new GameSceneFixture(frameSeconds: 0.02f, stored: store => store.SetInt("highScore", 50));
        f.StartQuietRun();
        Assert.Equal(0, f.Data.highestScore);

        f.Gm.IncreaseScore(50);
        Assert.Equal(50, f.Data.highScore);
        Assert.Equal(50, f.Data.highestScore);

        f.Gm.IncreaseScore(1);
        Assert.Equal(51, f.Data.highScore);
        Assert.Equal(51, f.Data.highestScore);
        Assert.Equal("51", f.Ui.IngameScore.text);
    }

    [Fact]
    public void Start_stores_score_zero_at_once_shows_the_run_and_spawns_the_first_seeker_after_one_and_a_half_seconds()
    {
        using var f = new GameSceneFixture(frameSeconds: 0.02f, stored: store => store.SetInt("score", 37));
        f.Gm.difficultyLevel = 4;

        f.Gm.StartGame();

        Assert.Equal(0, f.Store.GetInt("score", -1));
        Assert.Equal(1, f.Gm.difficultyLevel);
        Assert.True(f.Plane.Movement.enabled && f.Plane.RotateShip.enabled);
        Assert.True(f.Plane.Pivot.activeSelf);
        Assert.True(f.Ui.Hud.activeSelf);
        Assert.False(f.Gm.startMenu);

        f.StepSeconds(1.4f);
        Assert.Empty(f.Tagged("Missile"));
        f.StepSeconds(0.2f);
        Assert.Single(f.Tagged("Missile"));
        Assert.Equal(1, f.Sm.missileAmount_0);
    }

    [Fact]
    public void End_of_run_clears_the_field_evaluates_challenges_saves_and_stops_the_spawner()
    {
        using var f = new GameSceneFixture(frameSeconds: 0.02f);
        f.StartQuietRun();
        f.Sm.StartSpawning();
        f.SpawnCounted(0, 30f, 30f);
        f.SpawnCounted(1, -30f, 30f);
        f.SpawnCounted(2, 30f, -30f).Explode(true, 300);
        f.Scene.CreateObject("Debris").tag = "Entity";
        f.Gm.IncreaseScore(0);
        Assert.Equal(3, f.Gm.difficultyLevel);
        f.Plane.Root.transform.position = new Vector3(4f, 5f, 0f);
        f.Plane.Root.transform.rotation = Geometry.Euler(0f, 0f, 40f);
        f.Player.diedOnce = true;
        var trail = f.Plane.Trails[0];
        trail.time = 2f;
        f.Step();
        Assert.True(trail.PointCount > 0);

        f.Player.Die();
        f.Step();

        Assert.Empty(f.Tagged("Missile"));
        Assert.Empty(f.Tagged("Entity"));
        Assert.Equal((0, 0, 0), (f.Sm.missileAmount_0, f.Sm.missileAmount_1, f.Sm.missileAmount_2));
        Assert.Equal(1, f.Gm.difficultyLevel);
        Assert.Equal(Vector3.Zero, f.PlanePosition);
        Assert.Equal(0f, f.Plane.Root.transform.eulerAngles.Z, 3);
        Assert.False(f.Player.diedOnce);
        Assert.True(f.Plane.Sprite.enabled && f.Plane.Box.enabled);
        Assert.False(f.Plane.Pivot.activeSelf);
        Assert.True(f.RunOver);
        // A score of 300 meets challenge 2; the unlock is stored by the save that ends the run.
        Assert.True(f.Data.skin_2);
        Assert.Equal(1, f.Store.GetInt("skin_2"));
        Assert.Equal(300, f.Store.GetInt("score"));

        // The trail went off with the plane and comes back half a second later.
        Assert.False(trail.enabled || trail.emitting);
        f.StepSeconds(0.4f);
        Assert.False(trail.enabled);
        f.StepSeconds(0.2f);
        Assert.True(trail.enabled && trail.emitting);
        // It starts afresh where the plane now is instead of joining the points left where the run ended.
        var tail = new Vector2(trail.transform.position.X, trail.transform.position.Y);
        Assert.All(Enumerable.Range(0, trail.PointCount), i => Assert.Equal(tail, trail.GetPoint(i)));

        // The spawn routine is gone too.
        f.StepSeconds(3f);
        Assert.Empty(f.Tagged("Missile"));
    }
}
