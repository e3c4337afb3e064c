using Contrail.Tests.Flows;

namespace Contrail.Tests.Core;

/// <summary>The real plane's hits and revives, where the run flows do not already cover them.</summary>
[Collection("statics")]
public sealed class PlayerTests
{
    [Fact]
    public void After_a_revive_spawning_goes_on_at_the_spawners_next_tick()
    {
        using var f = new GameSceneFixture(frameSeconds: 0.02f);
        f.Gm.StartGame();
        f.PinPlane();
        f.StepSeconds(1.6f);
        f.PlaceStillSeeker(0, 0f, 0.2f);
        f.StepUntilReviveOffer(5);
        f.UiM.ReviveWait();
        f.Step();
        Assert.Empty(f.Tagged("Missile"));

        // The spawn wait barely moved while the offer was open; the next tick falls 1.5 s after the first.
        f.StepSeconds(1.3f);
        Assert.Empty(f.Tagged("Missile"));
        f.StepSeconds(0.15f);
        Assert.Single(f.Tagged("Missile"));
        Assert.Equal(1, f.Sm.missileAmount_0);
    }

    [Fact]
    public void Two_seekers_hitting_in_one_step_make_one_hit_the_frozen_plane_is_not_hit_again()
    {
        using var f = new GameSceneFixture(frameSeconds: 0.02f);
        f.StartQuietRun();
        f.PlaceStillSeeker(0, -0.3f, 0.3f);
        f.PlaceStillSeeker(1, 0.3f, 0.3f);

        f.StepUntilReviveOffer(5);
        f.Step(3);

        Assert.True(f.Ui.RevivePanel.activeSelf);
        Assert.False(f.RunOver);
        Assert.Equal(1, f.Played(f.Sounds.Hit));
    }

    [Fact]
    public void After_a_revive_the_plane_is_drawn_and_turns_where_it_is_steered()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(5);
        f.WatchVideo(toTheEnd: true);
        f.Step();

        f.Pointer(new System.Numerics.Vector2(400, 800), down: true);
        for (int i = 1; i <= 40; i++) f.Pointer(new System.Numerics.Vector2(400 + 5 * i, 800), down: true);

        Assert.True(f.Player.sr.enabled);
        // Steered right, the plane has turned most of the way there.
        Assert.InRange(f.H.Plane.Root.transform.eulerAngles.Z, 265f, 275f);
    }
}
