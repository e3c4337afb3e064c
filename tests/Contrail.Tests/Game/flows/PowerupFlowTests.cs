/*
 * Places seekers around a pinned plane and follows the power-up circle from charging to armed and
 * back to idle. A motionless seeker beside the aim point charges the circle, and once it is armed,
 * seekers inside or entering it explode for double points. The plane has to be pinned because
 * every distance is measured from it and the still seekers do not follow. The tests step in small
 * counts of frames, since charge, arming and explosion each show only after some frames have run.
 */
using System.Numerics;

namespace Contrail.Tests.Flows;

/// <summary>The power-up circle in the real scene: charging, arming, counting kills on the HUD and draining.</summary>
[Collection("statics")]
public class PowerupFlowTests
{
    [Fact]
    public void A_near_seeker_charges_the_circle_which_arms_counts_the_seekers_flying_into_it_and_drains_when_none_is_near()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        var plane = f.H.Plane;

        // Just beside the seekers' aim point, 1.8 below the plane: near, inside the circle, clear of the plane's box.
        var near = f.PlaceStillSeeker(0, 0.5f, -1.8f);
        f.Step(20);
        Assert.True(plane.Outline.activeSelf);
        // Twenty frames are a third of a second, enough to charge partly but not to arm; the range
        // leaves room for small timing changes.
        Assert.InRange(f.Powerup.powerupAmount, 0.2f, 0.5f);
        Assert.Equal(f.Powerup.powerupAmount, plane.Fill.transform.localScale.X);
        Assert.False(f.Ui.KillCounter.activeSelf);

        Assert.True(f.Host.StepUntil(() => f.Powerup.poweredUp, 40));
        Assert.True(plane.Generator.activeSelf);
        Assert.True(f.Ui.KillCounter.activeSelf);
        Assert.True(f.Ui.PowerUpMessage.activeSelf);
        Assert.Equal("x1", f.Ui.KillMultiplier.text);
        Assert.Equal(1, f.H.ChallengeManager.powerupsTriggered);
        Assert.Equal(1, f.Played(f.Sounds.PowerUp));

        // The seeker already inside explodes for double points, uncounted.
        f.Step(2);
        Assert.True(near.exploded);
        // Doubled, the kinds give 8, 12 and 20 points, so undoubled they are worth 4, 6 and 10.
        Assert.Equal(8, f.Data.score);
        Assert.Equal("x1", f.Ui.KillMultiplier.text);

        foreach (var (kind, counter) in new[] { (1, "x1"), (2, "x2") })
        {
            var seeker = f.PlaceStillSeeker(kind, 3.5f, 0f);
            // One frame outside the circle comes first, so that the move to 1.9 is an entry, which
            // the counter counts, unlike a seeker already inside.
            f.Step();
            Assert.False(seeker.exploded);
            seeker.transform.position = f.PlanePosition + new Vector3(1.9f, 0.4f, 0f);
            f.Step(2);
            Assert.True(seeker.exploded);
            // The display already reads "x1" before any counted kill, so the first one leaves it
            // unchanged and only the second shows "x2".
            Assert.Equal(counter, f.Ui.KillMultiplier.text);
        }
        Assert.Equal(8 + 12 + 20, f.Data.score);

        Assert.True(f.Host.StepUntil(() => !f.Powerup.poweringUp, 80));
        Assert.False(f.Powerup.poweredUp);
        Assert.False(plane.Outline.activeSelf);
        Assert.False(plane.Generator.activeSelf);
        Assert.False(f.Ui.KillCounter.activeSelf);
        Assert.False(f.Ui.PowerUpMessage.activeSelf);
        // Accepts a value below zero, as the last draining step may overshoot.
        Assert.True(f.Powerup.powerupAmount <= 0f);
    }

    [Fact]
    public void An_armed_plane_hit_by_a_seeker_destroys_it_for_double_points_and_flies_on()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        f.PlaceStillSeeker(0, 0.5f, -1.8f);
        Assert.True(f.Host.StepUntil(() => f.Powerup.poweredUp, 70));
        // Lets the seeker that charged the circle explode first; its 8 points are part of the
        // final sum.
        f.Step(2);

        // Straight onto the plane, skipping the circle's edge: the plane's own contact decides.
        var seeker = f.PlaceStillSeeker(1, 0f, 0.2f);
        f.Step(2);

        Assert.True(seeker.exploded);
        Assert.False(f.Player.diedOnce);
        Assert.True(f.Plane.Box.enabled);
        Assert.False(f.Ui.RevivePanel.activeSelf);
        Assert.Equal(0, f.Played(f.Sounds.Hit));
        Assert.Equal(8 + 12, f.Data.score);
    }

    [Fact]
    public void The_revive_offer_powers_down_and_hides_the_circle_and_a_revive_leaves_it_idle()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        f.PlaceStillSeeker(0, 0.5f, -1.8f);
        // Leaves the circle partly charged, so the offer interrupts it in the middle of charging.
        f.Step(20);
        f.PlaceSeeker(1, 0f, 0.3f);
        f.StepUntilReviveOffer(5);

        Assert.False(f.Powerup.poweredUp);
        Assert.False(f.H.Plane.Outline.activeSelf);

        f.WatchVideo(toTheEnd: true);
        f.Step();
        Assert.Equal(0f, f.Powerup.powerupAmount);
        // The seeker that was charging the circle must no longer count as inside, or it could
        // start charging again.
        Assert.Equal(0, f.Powerup.seekersInside);
        Assert.False(f.Powerup.poweringUp);
        Assert.False(f.H.Plane.Outline.activeSelf);
    }
}
