namespace Contrail.Tests.Core;

[Collection("statics")]
public sealed class PowerupTests
{
    [Theory]
    // One tick per frame here: ticks to fill with a seeker near, then ticks to drain with none.
    [InlineData(false, 52, 64)]
    [InlineData(true, 101, 102)]
    public void A_near_seeker_charges_the_circle_to_a_power_up_that_drains_once_none_is_near(bool computer, int fill, int drain)
    {
        using var f = new CoreFixture();
        var p = f.Powerup;
        p.computerVersion = computer;

        p.SeekerInside();
        f.Step();
        Assert.True(p.powerupCircle.activeSelf);
        f.Step(fill - 2);
        Assert.False(p.poweredUp);
        f.Step();

        Assert.True(p.poweredUp);
        Assert.True(p.powerupCircleGenerator.activeSelf);
        Assert.True(f.Ui.powerupKillCounter.activeSelf && f.Ui.powerUpMessage.activeSelf);
        Assert.Equal("x1", f.KillCounterText.text);
        Assert.Equal(1, f.Played(f.PowerupClip));
        Assert.Equal(1, f.Challenges.powerupsTriggered);
        Assert.Equal(1, f.Data.highestPowerupsTriggered);

        // While a seeker stays near, the armed charge neither fills nor drains.
        float full = p.powerupAmount;
        f.Step(30);
        Assert.Equal(full, p.powerupAmount);
        Assert.Equal(full, p.powerupCircleInside.transform.localScale.X);

        p.RemoveSeeker();
        f.Step(drain - 1);
        Assert.True(p.poweredUp);
        f.Step();

        Assert.False(p.poweredUp || p.poweringUp);
        Assert.False(p.powerupCircle.activeSelf || p.powerupCircleGenerator.activeSelf);
        Assert.False(f.Ui.powerupKillCounter.activeSelf);
        Assert.Equal(0, f.Scene.Routines.PendingCount);
    }

    [Fact]
    public void A_charge_left_half_full_drains_away_and_the_next_near_seeker_starts_afresh()
    {
        using var f = new CoreFixture();
        var p = f.Powerup;
        p.SeekerInside();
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
    public void Armed_circle_counts_seekers_flying_in_but_not_one_already_inside()
    {
        using var f = new CoreFixture();
        f.Game.StartGame();
        // Standing inside the circle and near enough to charge it.
        var inside = f.PlaceSeeker(0, 1.5f, 0f);
        inside.speed = 0f;
        inside.rotateSpeed = 0f;
        var first = f.PlaceSeeker(0, 6f, 0f);
        var second = f.PlaceSeeker(0, -6f, 0f);
        foreach (var s in new[] { first, second })
        {
            s.speed = 0f;
            s.rotateSpeed = 0f;
        }

        Assert.True(f.Host.StepUntil(() => f.Powerup.poweredUp, 60));
        f.Step();
        Assert.True(inside.exploded);
        Assert.Equal(8, f.Data.score);
        Assert.Equal(0, f.Powerup.powerUpKills);
        Assert.Equal("x1", f.KillCounterText.text);

        first.transform.position = new System.Numerics.Vector3(1.5f, 0f, 0f);
        f.Step();
        Assert.True(first.exploded);
        Assert.Equal("x1", f.KillCounterText.text);

        second.transform.position = new System.Numerics.Vector3(-1.5f, 0f, 0f);
        f.Step();
        Assert.True(second.exploded);
        Assert.Equal("x2", f.KillCounterText.text);
        Assert.Equal(24, f.Data.score);
    }

    [Fact]
    public void Reset_at_the_end_of_a_run_leaves_the_circle_idle_with_no_routine()
    {
        using var f = new CoreFixture();
        var p = f.Powerup;
        p.SeekerInside();
        f.Step(60);
        Assert.True(p.poweredUp);

        p.ResetPowerupGameOver();
        f.Step(5);

        Assert.Equal(0f, p.powerupAmount);
        Assert.Equal(0, p.seekersInside);
        Assert.False(p.poweredUp || p.poweringUp);
        Assert.False(p.powerupCircle.activeSelf || p.powerupCircleGenerator.activeSelf);
        Assert.False(f.Ui.powerupKillCounter.activeSelf);
        Assert.Equal(0, f.Scene.Routines.PendingCount);
    }
}
