using System.Numerics;
using Contrail.Tests.Flows;

namespace Contrail.Tests.Core;

/// <summary>Coins of the real scene's template, in a quiet run; one physics step per 0.02 s frame.</summary>
[Collection("statics")]
public sealed class MoneyTests
{
    [Fact]
    public void A_coin_touched_only_by_a_seeker_stays_and_vanishes_five_seconds_after_its_drop()
    {
        using var f = new GameSceneFixture(frameSeconds: 0.02f);
        f.StartQuietRun();
        var seeker = f.PlaceStillSeeker(0, 20f, 20f);
        var coin = f.Scene.Spawn(seeker.money, seeker.transform.position, Quaternion.Identity);

        f.StepSeconds(4.9f);
        Assert.False(coin.IsDestroyed);
        Assert.Equal(0, f.Data.money);
        f.StepSeconds(0.2f);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(0, f.Played(f.Sounds.Coin));
    }

    [Fact]
    public void A_coin_dropped_in_one_physics_step_can_be_collected_in_a_later_step_of_the_same_frame()
    {
        using var f = new GameSceneFixture(frameSeconds: 0.02f);
        f.StartQuietRun();
        // Three physics steps per frame: the pair explodes in the first, the plane reaches the coins in the third.
        f.Host.FrameSeconds = 0.06f;
        foreach (var seeker in new[] { f.PlaceStillSeeker(0, 3f, 0f), f.PlaceStillSeeker(0, 3f, 0f) })
            seeker.rotateSpeed = 0f;
        f.Plane.Body.isKinematic = false;
        f.Plane.Body.velocity = new Vector2(50f, 0f);

        f.Step();

        Assert.Equal(2, f.Data.money);
        Assert.Equal(2, f.Played(f.Sounds.Coin));
    }
}
