using System.Numerics;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Tests.Flows;

namespace Contrail.Tests.Core;

/// <summary>Seekers of the real scene's templates, in a quiet run with the plane held still; one physics step per frame.</summary>
[Collection("statics")]
public sealed class HomingMissileTests
{
    /// <summary>
    /// The caller owns the fixture and must dispose it, hence the using at the call sites. With
    /// 0.02 s frames, values read after a single Step show the seeker's first steering decision.
    /// </summary>
    private static GameSceneFixture QuietRun()
    {
        var f = new GameSceneFixture(frameSeconds: 0.02f);
        f.StartQuietRun();
        return f;
    }

    [Theory]
    // A seeker on the aim point's level with its nose up: the aim point lies square to its left.
    [InlineData(20f, 180f, 12f)]
    [InlineData(7f, 153f, 10.5f)]
    [InlineData(1.5f, 148.5f, 10.25f)]
    public void Steering_band_follows_the_distance_to_the_point_below_the_plane(float distance, float turn, float speed)
    {
        using var f = QuietRun();
        var seeker = f.PlaceSeeker(0, distance, -1.8f);
        seeker.speed = 5f; // the rule's own base speed, whatever the templates are tuned to

        f.Step();

        var aim = f.PlanePosition + new Vector3(0f, -1.8f, 0f);
        Assert.Equal(new Vector2(aim.X, aim.Y), seeker.targetPos);
        var rb = seeker.GetComponent<RigidBody2D>()!;
        Assert.Equal(turn, rb.angularVelocity, 3);
        Assert.Equal(0f, rb.velocity.X, 4);
        Assert.Equal(speed, rb.velocity.Y, 4);
    }

    [Fact]
    public void A_seeker_pointing_straight_at_the_aim_point_flies_on_without_turning()
    {
        using var f = QuietRun();
        var seeker = f.PlaceSeeker(0, 0f, 20f, angle: 180f);
        seeker.speed = 5f;

        f.Step();

        var rb = seeker.GetComponent<RigidBody2D>()!;
        Assert.Equal(0f, rb.angularVelocity, 3);
        Assert.Equal(-12f, rb.velocity.Y, 4);
    }

    [Fact]
    public void A_seeker_right_on_the_aim_point_keeps_its_heading()
    {
        using var f = QuietRun();
        var seeker = f.PlaceSeeker(0, 0f, -1.8f, angle: 30f);
        // Without speed the seeker stays on the aim point, where the direction to it has no length
        // and so gives no angle to turn to.
        seeker.speed = 0f;

        f.Step(2);

        Assert.Equal(0f, seeker.GetComponent<RigidBody2D>()!.angularVelocity);
        Assert.Equal(30f, seeker.transform.eulerAngles.Z, 3);
    }

    [Theory]
    // Distance from the aim point, keyboard build, arrow shown, counted near the plane.
    [InlineData(2.5f, false, false, true)]
    [InlineData(2.51f, false, false, false)]
    [InlineData(7f, false, false, false)]
    [InlineData(7.01f, false, true, false)]
    [InlineData(11.5f, true, false, false)]
    [InlineData(11.51f, true, true, false)]
    public void Arrow_and_nearness_follow_the_distance_from_the_aim_point(float distance, bool computer, bool arrowShown, bool near)
    {
        using var f = QuietRun();
        var seeker = f.PlaceSeeker(0, distance, -1.8f);
        seeker.speed = 5f; // the rule's own base speed, whatever the templates are tuned to
        seeker.speed = 0f;
        seeker.computerVersion = computer;

        f.Step();

        var marker = seeker.seekerDirectionIndicator.indicator!;
        Assert.Equal(arrowShown, marker.activeSelf);
        Assert.Equal(near, seeker.insidePowerup);
        Assert.Equal(near ? 1 : 0, f.Powerup.seekersInside);
    }

    [Theory]
    // Each seeker of a touching pair scores half its own points, truncated, and counts once for the challenges.
    [InlineData(4, 6, 2, 3)]
    [InlineData(5, 1, 2, 0)]
    public void Two_touching_seekers_both_explode_for_half_their_points(int firstPoints, int secondPoints, int firstScored, int secondScored)
    {
        using var f = QuietRun();
        // Different kinds, 0.2 units apart: they touch in the first step, and their counts and
        // sounds can be told apart.
        var first = f.SpawnCounted(0, 10f, 10f);
        var second = f.SpawnCounted(1, 10f, 10.2f);
        first.scoreAmount = firstPoints;
        second.scoreAmount = secondPoints;

        f.Step();

        Assert.True(first.exploded && second.exploded);
        // Halving happens per seeker, before adding. Points 5 and 1 give 2 + 0 = 2, while half of
        // their sum would be 3.
        Assert.Equal(firstScored + secondScored, f.Data.score);
        Assert.Equal((firstScored + secondScored).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.IngameScore.text);
        var numbers = f.Scene.Objects.Where(o => o.name == "ScoreNumber").Select(o => o.GetComponent<WorldText>()!.text);
        // Both lists are sorted because the order of the numbers in the scene is not part of the
        // rule. A seeker that scores nothing still shows "+0".
        Assert.Equal(new[] { "+" + firstScored, "+" + secondScored }.Order(), numbers.Order());
        Assert.Equal(2, f.CountNamed("Coin"));
        Assert.Equal(2, f.CountNamed("Explosion"));
        Assert.Equal(2, f.Challenges.seekersCollided);
        Assert.Equal(2, f.Data.highestSeekersCollided);
        Assert.Equal((0, 0), (f.Sm.missileAmount_0, f.Sm.missileAmount_1));
        Assert.Equal(2, f.Tagged("Entity").Length);
        // Each plays its own kind's sound: the small one's pop, the middle one's crackle.
        Assert.Equal(1, f.Played(f.Sounds.SeekerExplosions[0]));
        Assert.Equal(1, f.Played(f.Sounds.SeekerExplosions[1]));
        // No arrow is left behind for either.
        Assert.Equal(0, f.H.IndicatorContainer.transform.childCount);
    }

    [Fact]
    public void A_seeker_that_lives_nine_point_one_seconds_blinks_then_explodes_for_its_full_points()
    {
        using var f = QuietRun();
        // At 400 units up the seeker cannot reach the plane within its life, so only its own timer
        // can end it.
        var seeker = f.SpawnCounted(0, 0f, 400f);
        var sprite = seeker.GetComponent<SpriteRenderer>()!;

        // The checks fall at 7.45, 7.7 and 9.05 seconds of life: hidden, visible again, and not
        // yet exploded.
        f.StepSeconds(7.45f);
        Assert.False(sprite.enabled);
        f.StepSeconds(0.25f);
        Assert.True(sprite.enabled);
        f.StepSeconds(9.05f - 7.7f);
        Assert.False(seeker.exploded);
        Assert.Equal(1, f.Sm.missileAmount_0);

        // Each of the thirteen waits may end up to a frame late.
        Assert.True(f.Host.StepUntil(() => seeker.exploded, 13 + 3));
        // Full points, unlike the halved ones of a collision, and no collision counted for the
        // challenges.
        Assert.Equal(4, f.Data.score);
        Assert.Equal(0, f.Sm.missileAmount_0);
        Assert.Equal(0, f.Challenges.seekersCollided);
        Assert.Equal(1, f.CountNamed("Coin"));
        Assert.Equal("Entity", seeker.tag);

        // The exploded object stays in the scene as an "Entity" for a while and is gone 3.1
        // seconds later.
        f.StepSeconds(3.1f);
        Assert.True(seeker.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_seeker_exploding_while_near_the_plane_lowers_the_circles_count_once()
    {
        using var f = QuietRun();
        // Two units from the aim point is inside the 2.5 limit, so the first step adds this seeker
        // to the circle's count.
        var seeker = f.PlaceStillSeeker(0, 2f, -1.8f);
        f.Step();
        Assert.Equal(1, f.Powerup.seekersInside);

        seeker.Explode(false, 0);
        f.Step(3);

        Assert.Equal(0, f.Powerup.seekersInside);
    }

    [Fact]
    public void A_seeker_that_comes_near_and_leaves_again_lowers_the_circles_count()
    {
        using var f = QuietRun();
        var seeker = f.PlaceStillSeeker(0, 2f, -1.8f);
        f.Step();
        Assert.Equal(1, f.Powerup.seekersInside);

        seeker.transform.position = f.PlanePosition + new Vector3(5f, -1.8f, 0f);
        f.Step();

        Assert.False(seeker.insidePowerup);
        Assert.Equal(0, f.Powerup.seekersInside);
    }

    [Fact]
    public void A_seeker_colliding_while_it_blinks_explodes_once_and_is_hidden_until_its_remnant_goes()
    {
        using var f = QuietRun();
        var first = f.SpawnCounted(0, 0f, 400f);
        var second = f.SpawnCounted(0, 30f, 400f);
        first.speed = second.speed = 0f;
        // 7.6 s to 7.85 s: the blinking's second showing.
        f.StepSeconds(7.7f);
        var sprites = new[] { first, second }.Select(s => s.GetComponent<SpriteRenderer>()!).ToArray();
        Assert.All(sprites, s => Assert.True(s.enabled));

        second.transform.position = first.transform.position + new Vector3(0f, 0.2f, 0f);
        f.Step();
        Assert.True(first.exploded && second.exploded);

        // Through the rest of the blinking and the self-destruct time after it: hidden, and nothing scored twice.
        for (int i = 0; i < 148; i++)
        {
            Assert.All(sprites, s => Assert.False(s.enabled));
            f.Step();
        }
        Assert.Equal(2 + 2, f.Data.score);
        Assert.Equal(2, f.CountNamed("Coin"));
        Assert.Equal(0, f.Sm.missileAmount_0);
        f.Step(5); // the 3 s remnant ends
        Assert.True(first.gameObject.IsDestroyed && second.gameObject.IsDestroyed);
    }

    [Theory]
    // The nose's angle (counter-clockwise from up) and where the aim point lies from the seeker: no nose points
    // straight up, and each aim point lies off both axes, so both terms of the turn count.
    [InlineData(45f, 12f, -9f)]
    [InlineData(45f, -12f, -9f)]
    [InlineData(-120f, -6f, 14f)]
    [InlineData(150f, 10f, 8f)]
    [InlineData(-30f, -15f, -4f)]
    public void A_seeker_approaching_at_a_slant_turns_its_nose_towards_the_aim_point(float nose, float dx, float dy)
    {
        using var f = QuietRun();
        var aim = f.PlanePosition + new Vector3(0f, -1.8f, 0f);
        var seeker = f.PlaceSeeker(0, -dx, -1.8f - dy, angle: nose);
        seeker.speed = 0f;
        float before = AngleToAim(seeker, aim);

        f.Step(3);

        Assert.True(AngleToAim(seeker, aim) < before - 1f, $"from {before:0.0}° to {AngleToAim(seeker, aim):0.0}°");
    }

    private static float AngleToAim(Contrail.Core.HomingMissile seeker, Vector3 aim)
    {
        var up = seeker.transform.up;
        var to = Vector3.Normalize(aim - seeker.transform.position);
        return MathF.Acos(Math.Clamp(up.X * to.X + up.Y * to.Y, -1f, 1f)) * 57.29578f;
    }
}
