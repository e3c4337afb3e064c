using System.Numerics;
using Contrail.Core;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Core;

[Collection("statics")]
public sealed class PlayerTests
{
    // A seeker dropped onto the plane, standing still, so the next physics step brings the hit.
    private static HomingMissile HitPlane(CoreFixture f, int kind = 0)
    {
        var seeker = f.PlaceSeeker(kind, 0f, 0.2f);
        seeker.speed = 0f;
        seeker.rotateSpeed = 0f;
        f.Step();
        return seeker;
    }

    [Fact]
    public void A_seeker_hitting_the_powered_up_plane_explodes_for_double_points_and_leaves_the_plane_unharmed()
    {
        using var f = new CoreFixture();
        f.Game.StartGame();
        f.Powerup.poweredUp = true;

        var seeker = HitPlane(f);

        Assert.True(seeker.exploded);
        Assert.Equal(8, f.Data.score);
        Assert.False(f.Player.diedOnce);
        Assert.True(f.Player.box.enabled);
        Assert.False(f.RevivePanel.activeSelf);
        Assert.Equal(0, f.Played(f.HitClip));
    }

    [Fact]
    public void First_hit_saves_plays_the_hit_sound_freezes_the_plane_and_offers_a_revive()
    {
        using var f = new CoreFixture();
        f.Game.StartGame();
        f.Data.score = 37;

        var seeker = HitPlane(f);

        Assert.Equal(37, f.Store.GetInt("score"));
        Assert.Equal(1, f.Played(f.HitClip));
        Assert.True(f.Player.diedOnce);
        Assert.False(f.Player.box.enabled);
        Assert.False(f.Movement.enabled || f.Turning.enabled);
        Assert.False(f.Direction.activeSelf);
        Assert.True(f.RevivePanel.activeSelf);
        Assert.Equal(0.0001f, f.Scene.Time.timeScale);
        Assert.False(seeker.exploded);
        Assert.Equal("Missile", seeker.tag);
    }

    [Fact]
    public void Declining_the_offer_ends_the_run_with_the_plane_back_at_the_start()
    {
        using var f = new CoreFixture();
        f.Game.StartGame();
        HitPlane(f);

        f.Ui.ReturnToMenuRevive();
        f.Step();

        Assert.Empty(f.Tagged("Missile"));
        Assert.False(f.Player.diedOnce);
        Assert.True(f.Ui.menu.activeSelf);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.Equal(Vector3.Zero, f.PlayerObject.transform.position);
    }

    [Fact]
    public void After_a_revive_the_field_is_clear_and_the_next_hit_ends_the_run_at_once()
    {
        using var f = new CoreFixture();
        f.Game.StartGame();
        f.Game.IncreaseScore(12);
        f.PlaceSeeker(1, 15f, 15f);
        HitPlane(f);
        f.PlayerObject.transform.position = new Vector3(3f, 4f, 0f);
        f.PlayerObject.transform.rotation = Geometry.Euler(0f, 0f, 70f);
        f.Powerup.powerupAmount = 0.5f;

        f.Ui.ReviveWait();
        f.Step();

        Assert.Empty(f.Tagged("Missile"));
        Assert.Empty(f.Tagged("Entity"));
        Assert.Equal(Vector3.Zero, f.PlayerObject.transform.position);
        Assert.Equal(0f, f.Powerup.powerupAmount);
        Assert.True(f.Player.diedOnce);
        Assert.True(f.Player.box.enabled && f.Movement.enabled && f.Turning.enabled);
        Assert.True(f.Direction.activeSelf);
        Assert.Equal(12, f.Data.score);

        int coins = f.CountNamed("Coin");
        var second = HitPlane(f, kind: 2);

        Assert.Equal(2, f.Played(f.HitClip));
        Assert.False(f.RevivePanel.activeSelf);
        Assert.True(f.Ui.menu.activeSelf);
        Assert.True(second.exploded);
        Assert.Equal(12, f.Data.score);
        Assert.Equal(coins + 1, f.CountNamed("Coin"));
        Assert.False(f.Player.diedOnce);
    }

    [Fact]
    public void After_a_revive_spawning_goes_on_at_the_spawners_next_tick()
    {
        using var f = new CoreFixture();
        f.Game.StartGame();
        f.StepSeconds(1.6f);
        HitPlane(f);
        f.Ui.ReviveWait();
        f.Step();
        Assert.Empty(f.Tagged("Missile"));

        // The spawn wait barely moved while the offer was open; the next tick falls 1.5 s after the first.
        f.StepSeconds(1.3f);
        Assert.Empty(f.Tagged("Missile"));
        f.StepSeconds(0.15f);
        Assert.Single(f.Tagged("Missile"));
        Assert.Equal(1, f.Spawner.missileAmount_0);
    }
}
