/*
 * Checks which seeker kinds the spawner adds at each difficulty level and how it keeps its three
 * counts. A quiet run stops the spawner's routine, the test sets the level and counts, and
 * StartSpawning then runs the routine again under those conditions. The collection keeps these
 * tests from running beside others that use the same process statics.
 */
using Contrail.Tests.Flows;

namespace Contrail.Tests.Core;

/// <summary>The real spawner with its eight spawn points and three seeker templates; one physics step per frame.</summary>
[Collection("statics")]
public sealed class SpawnManagerTests
{
    private static GameSceneFixture QuietRun()
    {
        var f = new GameSceneFixture(frameSeconds: 0.02f);
        f.StartQuietRun();
        return f;
    }

    /// <summary>
    /// Sets the counts without putting seekers in the field, so the objects found by name
    /// afterwards are the ones the spawner made in this time.
    /// </summary>
    private static int[] SpawnedOnFirstTick(GameSceneFixture f, int level, int[] counts)
    {
        f.Gm.difficultyLevel = level;
        (f.Sm.missileAmount_0, f.Sm.missileAmount_1, f.Sm.missileAmount_2) = (counts[0], counts[1], counts[2]);
        f.Sm.StartSpawning();
        f.StepSeconds(1.6f);
        return new[] { f.CountNamed("Seeker0"), f.CountNamed("Seeker1"), f.CountNamed("Seeker2") };
    }

    [Theory]
    // Level, then each kind's limit (-1: never spawned at this level). A kind spawns while its count is at most its limit.
    [InlineData(1, 5, -1, -1)]
    [InlineData(2, 3, 1, -1)]
    [InlineData(3, 1, 3, -1)]
    [InlineData(4, 1, 2, 0)]
    [InlineData(5, -1, 3, 1)]
    [InlineData(6, -1, 1, 3)]
    public void Each_tick_tops_up_by_one_every_kind_at_or_below_its_limit(int level, int limit0, int limit1, int limit2)
    {
        int[] limits = { limit0, limit1, limit2 };
        // A kind with limit -1 is tried at count 0, the lowest a count can be. At level 4 the
        // counts are 1, 2, 0 and each kind gains one; below they are 2, 3, 1 and none does.
        int[] atLimit = limits.Select(l => Math.Max(l, 0)).ToArray();
        int[] overLimit = limits.Select(l => l + 1).ToArray();

        using (var f = QuietRun())
            Assert.Equal(limits.Select(l => l >= 0 ? 1 : 0), SpawnedOnFirstTick(f, level, atLimit));
        // A fresh scene, opened only after the first is disposed, because the first tick changed
        // the counts.
        using (var f = QuietRun())
            Assert.Equal(new[] { 0, 0, 0 }, SpawnedOnFirstTick(f, level, overLimit));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_level_outside_one_to_six_spawns_nothing(int level)
    {
        using var f = QuietRun();
        // Zero counts would let a kind spawn at a level that allows it, so only the level can hold
        // the spawner back.
        Assert.Equal(new[] { 0, 0, 0 }, SpawnedOnFirstTick(f, level, new[] { 0, 0, 0 }));
    }

    [Theory]
    // Level and the most kind-2 seekers it keeps alive (its limit + 1).
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 4)]
    public void A_kind_2_seeker_that_goes_is_replaced_at_the_next_tick(int level, int most)
    {
        using var f = QuietRun();
        f.Gm.difficultyLevel = level;
        var field = Enumerable.Range(0, most).Select(i => f.SpawnCounted(2, 100f + 10f * i, 100f)).ToList();
        f.Sm.missileAmount_0 = f.Sm.missileAmount_1 = 10; // only kind 2 is topped up
        // Frees one place: at level 6 four seekers become three, which equals the limit, so one
        // tick brings back the fourth.
        field[0].Explode(false, 0);

        f.Sm.StartSpawning();
        f.StepSeconds(1.6f);

        Assert.Equal(most, f.Sm.missileAmount_2);
        Assert.Equal(most, f.Tagged("Missile").Count(o => o.GetComponent<Contrail.Core.HomingMissile>()!.missileNumber == 2));
    }

    [Fact]
    public void Counts_drop_by_one_per_destroyed_seeker_and_never_below_zero()
    {
        using var f = QuietRun();
        f.Sm.missileAmount_1 = 2;

        f.Sm.MissileDestroyed(1);
        // Kind 0 already stands at zero and must stay there; 3 and -1 name no kind and must change
        // no count.
        f.Sm.MissileDestroyed(0);
        f.Sm.MissileDestroyed(3);
        f.Sm.MissileDestroyed(-1);

        Assert.Equal((0, 1, 0), (f.Sm.missileAmount_0, f.Sm.missileAmount_1, f.Sm.missileAmount_2));
    }

    [Fact]
    public void Clean_up_explodes_live_seekers_without_score_and_removes_them_with_every_remnant()
    {
        using var f = QuietRun();
        f.SpawnCounted(0, 20f, 20f).Explode(true, 4);
        var live = f.SpawnCounted(1, -20f, 20f);
        f.Scene.CreateObject("Debris").tag = "Entity";
        f.Step();

        f.Sm.RemoveAllEntities();
        f.Step();

        Assert.True(live.exploded);
        Assert.Equal(4, f.Data.score);
        // Only the scored explosion before the clean-up leaves a number, while both explosions
        // leave a coin.
        Assert.Equal(1, f.CountNamed("ScoreNumber"));
        Assert.Equal(2, f.CountNamed("Coin"));
        Assert.Equal(0, f.Sm.missileAmount_1);
        Assert.Empty(f.Tagged("Missile"));
        Assert.Empty(f.Tagged("Entity"));
    }
}
