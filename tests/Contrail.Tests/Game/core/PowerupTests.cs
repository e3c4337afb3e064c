/*
 * Checks how the plane's power-up circle fills while a seeker is near, stays armed, and drains
 * once none is. Each test opens its own scene through QuietRun and calls SeekerInside and
 * RemoveSeeker directly, so no real seeker has to fly up. The pair must balance, because the
 * circle works from the number of seekers inside. Frames of 0.02 s make step counts equal tick
 * counts, which lets the tests pin the exact tick of a change.
 */
using Contrail.Tests.Flows;

namespace Contrail.Tests.Core;

/// <summary>The real plane's power-up circle, in a quiet run with the plane held still; one tick per 0.02 s frame.</summary>
[Collection("statics")]
public sealed class PowerupTests
{
    private static GameSceneFixture QuietRun()
    {
        var f = new GameSceneFixture(frameSeconds: 0.02f);
        f.StartQuietRun();
        return f;
    }

    [Theory]
    // Keyboard build, seekers near, then ticks to fill with them near and to drain with none: two charge as fast as one.
    [InlineData(false, 1, 52, 64)]
    [InlineData(false, 2, 52, 64)]
    [InlineData(true, 1, 101, 102)]
    public void A_near_seeker_charges_the_circle_to_a_power_up_that_drains_once_none_is_near(bool computer, int seekers, int fill, int drain)
    {
        using var f = QuietRun();
        var p = f.Powerup;
        p.computerVersion = computer;

        for (int i = 0; i < seekers; i++) p.SeekerInside();
        f.Step();
        Assert.True(p.powerupCircle.activeSelf);
        // With fill 52 this reaches tick 51, so the circle must not be armed one tick early; the
        // next step is the 52nd.
        f.Step(fill - 2);
        Assert.False(p.poweredUp);
        f.Step();

        Assert.True(p.poweredUp);
        Assert.True(p.powerupCircleGenerator.activeSelf);
        Assert.True(f.Ui.KillCounter.activeSelf && f.Ui.PowerUpMessage.activeSelf);
        Assert.Equal("x1", f.Ui.KillMultiplier.text);
        Assert.Equal(1, f.Played(f.Sounds.PowerUp));
        Assert.Equal(1, f.Challenges.powerupsTriggered);
        Assert.Equal(1, f.Data.highestPowerupsTriggered);

        // While a seeker stays near, the armed charge neither fills nor drains.
        float full = p.powerupAmount;
        f.Step(30);
        Assert.Equal(full, p.powerupAmount);
        Assert.Equal(full, p.powerupCircleInside.transform.localScale.X);

        // Each seeker reported inside has to be taken out again, or the count stays above zero and
        // the drain does not start.
        for (int i = 0; i < seekers; i++) p.RemoveSeeker();
        f.Step(drain - 1);
        Assert.True(p.poweredUp);
        f.Step();

        Assert.False(p.poweredUp || p.poweringUp);
        Assert.False(p.powerupCircle.activeSelf || p.powerupCircleGenerator.activeSelf);
        Assert.False(f.Ui.KillCounter.activeSelf);
        Assert.Equal(0, f.Scene.Routines.PendingFor(p));
    }

    [Fact]
    public void A_charge_left_half_full_drains_away_and_the_next_near_seeker_starts_afresh()
    {
        using var f = QuietRun();
        var p = f.Powerup;
        p.SeekerInside();
        // Half of the 52 ticks a full charge takes; the 32 below are likewise half of the 64 that
        // a full drain takes.
        f.Step(26);
        p.RemoveSeeker();
        f.Step(32);
        Assert.False(p.poweringUp || p.powerupCircle.activeSelf);
        Assert.True(p.powerupAmount <= 0f);

        p.SeekerInside();
        f.Step(2);

        Assert.True(p.poweringUp && p.powerupCircle.activeSelf);
        Assert.True(p.powerupAmount > 0f);
    }

    [Fact]
    public void Reset_at_the_end_of_a_run_leaves_the_circle_idle_with_no_routine()
    {
        using var f = QuietRun();
        var p = f.Powerup;
        p.SeekerInside();
        // More than the 52 ticks to arm. The seeker is not taken out, so the reset itself must
        // bring the count to zero.
        f.Step(60);
        Assert.True(p.poweredUp);

        p.ResetPowerupGameOver();
        // Gives a routine that outlived the reset a chance to run and spoil the values checked
        // next.
        f.Step(5);

        Assert.Equal(0f, p.powerupAmount);
        Assert.Equal(0, p.seekersInside);
        Assert.False(p.poweredUp || p.poweringUp);
        Assert.False(p.powerupCircle.activeSelf || p.powerupCircleGenerator.activeSelf);
        Assert.False(f.Ui.KillCounter.activeSelf);
        Assert.Equal(0, f.Scene.Routines.PendingFor(p));
    }
}
