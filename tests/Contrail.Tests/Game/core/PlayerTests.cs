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
}
