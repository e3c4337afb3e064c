using Contrail.Effects;

namespace Contrail.Tests.Flows;

/// <summary>
/// What the after-run menu shows besides the scores: a plane the run earned, announced with its picture (a press opens
/// the shop on it), and no coins left lying around from the field's clearing.
/// </summary>
[Collection("statics")]
public class AfterRunMomentsTests
{
    [Theory]
    [InlineData(5, 3)]      // five seekers collided in the run earn plane 3
    [InlineData(15, 4)]     // fifteen earn planes 3 and 4 at once: the badge shows the higher
    [InlineData(4, -1)]     // four earn nothing: no badge
    public void A_plane_earned_in_the_run_is_announced_with_its_picture_and_only_then(int collided, int announced)
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        for (int i = 0; i < collided; i++) f.Challenges.SeekerDestroyed();
        f.Gm.Endgame();

        Assert.True(f.RunOver);
        Assert.Equal(announced >= 0, f.Ui.UnlockButton!.gameObject.activeInHierarchy);
        Assert.Equal(announced, f.Ui.Unlock.earned);
        if (announced >= 0) Assert.Same(f.UiM.planeImages[announced], f.Ui.Unlock.picture.sprite);
    }

    [Fact]
    public void A_plane_owned_before_the_run_is_not_announced_again_and_the_next_run_hides_the_badge()
    {
        using var f = new GameSceneFixture(stored: s =>
        {
            s.SetInt("skin_3", 1);
            s.SetInt("highestSeekersCollided", 5);
        });
        f.StartRun();
        f.QuietSpawner();
        f.Challenges.SeekerDestroyed();
        f.Gm.Endgame();
        Assert.False(f.Ui.UnlockButton!.gameObject.activeInHierarchy);

        f.Press(f.Ui.PlayAgainButton);
        for (int i = 0; i < 15; i++) f.Challenges.SeekerDestroyed();
        f.Gm.Endgame();
        Assert.Equal(4, f.Ui.Unlock.earned);
        f.Press(f.Ui.PlayAgainButton);
        Assert.False(f.Ui.UnlockButton.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Pressing_the_announcement_opens_the_shop_on_its_planes_with_the_plane_earned_owned()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        for (int i = 0; i < 5; i++) f.Challenges.SeekerDestroyed();
        f.Gm.Endgame();
        f.Step(30);

        f.Press(f.Ui.UnlockButton!);

        Assert.True(f.Ui.Shop.activeSelf);
        Assert.False(f.Ui.Menu.activeSelf);
        Assert.Equal(0, f.H.Shop.Tabs.shown);
        Assert.True(f.H.Shop.Skins[3].unlocked);
        // Its card is nudged so the eye finds it, then settles back to its size.
        f.Step(10);
        Assert.True(f.H.Shop.SkinPulses[3].transform.localScale.X > 1.01f);
        f.StepSeconds(2f);
        Assert.Equal(1f, f.H.Shop.SkinPulses[3].transform.localScale.X, 3);
    }

    [Fact]
    public void Coins_dropped_as_the_field_is_cleared_at_the_end_of_a_run_are_gone_soon_after_and_count_nothing()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 6f, 6f);
        f.PlaceSeeker(1, -6f, 6f);
        int money = f.Data.money;
        f.Gm.Endgame();
        Assert.Equal(2, f.Scene.FindObjectsOfType<CoinSpin>().Count(c => !c.IsDestroyed));

        f.StepSeconds(0.5f);

        Assert.DoesNotContain(f.Scene.FindObjectsOfType<CoinSpin>(), c => !c.IsDestroyed);
        Assert.Equal(money, f.Data.money);
    }

    [Fact]
    public void After_a_revive_the_trail_starts_afresh_where_the_plane_reappears_with_no_streak_from_the_hit()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.StepSeconds(1.5f);
        Assert.True(f.PlanePosition.Length() > 8f);
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        var trail = f.Plane.Trails[0];
        Assert.True(trail.PointCount > 1);

        f.WatchVideo(toTheEnd: true);
        // The plane is back at the origin and flies on; the trail left about ten units away at the hit must not be
        // joined to it (it used to be, for the half second before the trail came back).
        for (int frame = 0; frame < 28; frame++)
        {
            f.Step();
            for (int i = 0; i < trail.PointCount; i++)
                Assert.True(trail.GetPoint(i).Length() < 4f, $"a point at {trail.GetPoint(i)} {frame} frames after the revive");
        }
        f.StepSeconds(0.5f);
        Assert.True(trail.emitting);
    }
}
