using System.Numerics;
using Contrail.Effects;
using Contrail.Platform.Rendering;
using Contrail.Platform.Ui;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.Tests.Flows;

/// <summary>How seeker markers are drawn: never over the seeker they mark, never over the money pill.</summary>
[Collection("statics")]
public class MarkerLookTests
{
    private static (UiImage Image, Vector2 Drawn) Marker(Contrail.Core.HomingMissile seeker)
    {
        var image = seeker.seekerDirectionIndicator.indicator!.GetComponent<UiImage>()!;
        var (centre, _) = image.ScreenRect;
        return (image, centre + image.DrawOffset);
    }

    [Fact]
    public void A_far_seeker_on_screen_is_marked_by_a_ring_centred_on_where_it_is_drawn()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        var seeker = f.PlaceStillSeeker(0, 0f, 9f);
        f.Step(3);

        var (image, drawn) = Marker(seeker);
        Assert.True(image.gameObject.activeInHierarchy);
        Assert.Same(seeker.seekerDirectionIndicator.indicator!.GetComponent<MarkerLook>()!.ring, image.sprite);
        var p = seeker.transform.DrawnPosition;
        var at = f.Scene.MainCamera!.WorldToDrawnScreenPoint(new Vector3(p.X, p.Y + 0.1f, 0f));
        Assert.True(Vector2.Distance(at, drawn) < 0.5f, $"ring at {drawn}, seeker drawn at {at}");
    }

    [Theory]
    [InlineData(6f, 30f)]
    [InlineData(30f, 22f)]
    [InlineData(-3f, 30f)]
    public void A_badge_pinned_near_the_money_pill_keeps_clear_of_it(float dx, float dy)
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        var seeker = f.PlaceStillSeeker(0, dx, dy);
        f.Step(3);

        var (image, drawn) = Marker(seeker);
        Assert.True(image.gameObject.activeInHierarchy);
        float half = V.MarkerSize / 2f;
        bool touches = drawn.X + half > V.MoneyPillMin.X && drawn.X - half < V.MoneyPillMax.X
            && drawn.Y + half > V.MoneyPillMin.Y && drawn.Y - half < V.MoneyPillMax.Y;
        Assert.False(touches, $"badge at {drawn}");
        // Still on the border it was pinned to.
        Assert.True(drawn.Y == Screen.height || drawn.X == Screen.width, $"badge at {drawn}");
    }
}
