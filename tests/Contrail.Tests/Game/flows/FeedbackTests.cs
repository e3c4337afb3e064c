/*
 * Checks the visible feedback of a run: explosion flashes, score numbers, the camera shake after a
 * hit and the ring that warns of a self-destruct. Numbers and the camera are displaced only
 * through a DrawOffset, so a test must add that offset to the transform to know what is drawn, and
 * the transform itself stays true. Durations and distances that can be tuned come from
 * SceneValues.
 */
using System.Numerics;
using Contrail.Effects;
using Contrail.Platform.Rendering;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.Tests.Flows;

/// <summary>What the moments of a run look like: explosions, score numbers, the hit and the self-destruct warning.</summary>
[Collection("statics")]
public class FeedbackTests
{
    [Fact]
    public void Two_colliding_seekers_flash_and_their_numbers_fan_apart_above_their_coins()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        f.PlaceStillSeeker(0, 6f, 6f);
        // Only 0.2 units from the first, so the pair touches and explodes within the two steps
        // below.
        f.PlaceStillSeeker(0, 6.2f, 6f);
        f.Step(2);

        var flashes = f.Scene.FindObjectsOfType<ExplosionBurst>().Select(b => b.flash!).ToList();
        Assert.Equal(2, flashes.Count);
        Assert.All(flashes, flash => Assert.True(flash.enabled && flash.color.a > 0.5f));
        var numbers = f.Scene.FindObjectsOfType<WorldText>().Where(t => t.text.StartsWith('+')).ToList();
        Assert.Equal(2, numbers.Count);
        // The drawn places, sorted from left to right. The explosions are almost on the same spot,
        // so it is the offsets that hold the numbers 1.8 units apart.
        var drawn = numbers.Select(t => new Vector2(t.transform.position.X, t.transform.position.Y) + t.DrawOffset).OrderBy(p => p.X).ToList();
        Assert.True(drawn[1].X - drawn[0].X >= 1.8f, $"numbers {drawn[0]} and {drawn[1]} overlap");
        foreach (var coin in f.Scene.FindObjectsOfType<CoinSpin>())
            Assert.All(drawn, p => Assert.True(Vector2.Distance(p, new Vector2(coin.transform.position.X, coin.transform.position.Y)) >= 0.8f));

        f.StepSeconds(V.FlashSeconds + 0.05f);
        // A burst may already have been removed by now, so only the flashes still in the scene are
        // checked.
        Assert.All(flashes.Where(fl => !fl.IsDestroyed), flash => Assert.False(flash.enabled));
    }

    [Fact]
    public void A_lone_number_is_lifted_clear_of_its_coin_without_a_sideways_shift()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, -8f).Explode(true, 4);
        f.Step();

        var number = f.Scene.FindObjectsOfType<WorldText>().Single(t => t.text == "+4");
        // With no second number nearby, the offset has a lift but no X part.
        Assert.Equal(new Vector2(0f, V.ScoreNumberLift), number.DrawOffset);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_unpowered_hit_shakes_only_the_drawn_picture_for_a_moment_of_real_time(bool powered, bool shakes)
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        // Set directly, without charging the circle, so the two cases differ in nothing but the
        // power.
        f.Powerup.poweredUp = powered;
        var camera = f.Scene.MainCamera!;
        f.PlaceSeeker(0, 0f, 0.3f);
        f.Step(3);

        Assert.Equal(shakes, camera.DrawOffset.Length() > 0.05f);
        var real = camera.transform.position;
        // The transform stays on the plane while the picture shakes, so code that reads the
        // camera's position is not disturbed.
        Assert.Equal(f.PlanePosition.X, real.X, 4);
        Assert.Equal(f.PlanePosition.Y, real.Y, 4);
        // The revive offer has slowed game time to almost nothing; the shake still ends on time.
        f.StepSeconds(V.HitShakeSeconds);
        Assert.Equal(Vector2.Zero, camera.DrawOffset);
    }

    [Fact]
    public void A_blinking_seeker_shows_a_warning_ring_whenever_its_body_is_hidden_and_none_once_exploded()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        var seeker = f.PlaceStillSeeker(1, 8f, 8f);
        var warning = seeker.GetComponent<SelfDestructWarning>()!.warning;

        // Before the blinking starts the body is visible, so the ring has to be off.
        f.StepSeconds(6.9f);
        Assert.False(warning.enabled);
        int hiddenFrames = 0;
        while (!seeker.exploded)
        {
            f.Step();
            // The explosion changes the sprite and the ring by other rules, so the frame in which
            // it happens is left out of the comparison.
            if (seeker.exploded) break;
            Assert.Equal(!seeker.sr.enabled, warning.enabled);
            if (warning.enabled) hiddenFrames++;
        }
        // Guards against a pass in which the ring and the blinking never appeared at all.
        Assert.True(hiddenFrames > 20);
        // The ring is given one more frame after the explosion to switch off.
        f.Step();
        Assert.False(warning.enabled);
    }
}
