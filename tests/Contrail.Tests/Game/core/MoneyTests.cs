using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Core;

[Collection("statics")]
public sealed class MoneyTests
{
    private static SceneObject DropCoin(CoreFixture f, float x, float y) =>
        f.Scene.Spawn(f.Coin, new Vector3(x, y, 0f), Quaternion.Identity);

    [Fact]
    public void A_coin_touched_by_the_plane_adds_one_coin_shows_it_and_plays_the_coin_sound()
    {
        using var f = new CoreFixture(store => store.SetInt("money", 4));
        var coin = DropCoin(f, 0.3f, 0.3f);

        f.Step(3);

        Assert.Equal(5, f.Data.money);
        Assert.Equal("5", f.MoneyText.text);
        Assert.Equal(1, f.Played(f.CoinClip));
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void A_coin_touched_only_by_a_seeker_stays_and_vanishes_five_seconds_after_its_drop()
    {
        using var f = new CoreFixture();
        var coin = DropCoin(f, 20f, 20f);
        var seeker = f.PlaceSeeker(0, 20f, 20f);
        seeker.speed = 0f;

        f.StepSeconds(4.9f);
        Assert.False(coin.IsDestroyed);
        Assert.Equal(0, f.Data.money);
        f.StepSeconds(0.2f);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(0, f.Played(f.CoinClip));
    }

    [Fact]
    public void A_coin_dropped_in_one_physics_step_can_be_collected_in_a_later_step_of_the_same_frame()
    {
        using var f = new CoreFixture();
        // Three physics steps per frame: the pair explodes in the first, the plane reaches the coins in the third.
        f.Host.FrameSeconds = 0.06f;
        foreach (var seeker in new[] { f.PlaceSeeker(0, 3f, 0f), f.PlaceSeeker(0, 3f, 0f) })
        {
            seeker.speed = 0f;
            seeker.rotateSpeed = 0f;
        }
        f.Player.rb.velocity = new Vector2(50f, 0f);

        f.Step();

        Assert.Equal(2, f.Data.money);
        Assert.Equal(2, f.Played(f.CoinClip));
    }
}
