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

    /// <summary>A run with the spawner quiet, the plane pinned and one still seeker at (dx, dy) from it, 3 frames on.</summary>
    private static Contrail.Core.HomingMissile StillSeekerBesidePinnedPlane(GameSceneFixture f, float dx, float dy)
    {
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        var seeker = f.PlaceStillSeeker(0, dx, dy);
        f.Step(3);
        return seeker;
    }

    /// <summary>Whether a square of side <paramref name="size"/> centred on <paramref name="at"/> overlaps the box.</summary>
    private static bool Overlaps(Vector2 at, float size, Vector2 min, Vector2 max) =>
        at.X + size / 2f > min.X && at.X - size / 2f < max.X && at.Y + size / 2f > min.Y && at.Y - size / 2f < max.Y;

    [Fact]
    public void A_far_seeker_on_screen_is_marked_by_a_ring_centred_on_where_it_is_drawn()
    {
        using var f = new GameSceneFixture();
        var seeker = StillSeekerBesidePinnedPlane(f, 0f, 9f);

        var (image, drawn) = Marker(seeker);
        Assert.True(image.gameObject.activeInHierarchy);
        Assert.Same(seeker.seekerDirectionIndicator.indicator!.GetComponent<MarkerLook>()!.ring, image.sprite);
        var p = seeker.transform.DrawnPosition;
        var at = f.Scene.MainCamera!.WorldToDrawnScreenPoint(new Vector3(p.X, p.Y + 0.1f, 0f));
        Assert.True(Vector2.Distance(at, drawn) < 0.5f, $"ring at {drawn}, seeker drawn at {at}");
    }

    [Theory]
    [InlineData(-20f, 1f, -20f, 2.1f)]    // two a little apart off the left edge
    [InlineData(-2f, 30f, -2.1f, 40f)]    // two above the screen, one far beyond the other
    [InlineData(-20f, -30f, -25f, -31f)]  // two off the bottom-left corner
    public void Badges_pinned_to_the_same_part_of_a_border_sit_side_by_side_rather_than_on_each_other(float x1, float y1, float x2, float y2)
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PinPlane();
        var a = f.PlaceStillSeeker(0, x1, y1);
        var b = f.PlaceStillSeeker(1, x2, y2);
        f.Step(3);

        var (_, first) = Marker(a);
        var (_, second) = Marker(b);
        float apart = MathF.Max(MathF.Abs(first.X - second.X), MathF.Abs(first.Y - second.Y));
        Assert.True(apart >= V.MarkerSize - 0.01f, $"badges at {first} and {second}");
        // Both still on a border, each inside the screen's length.
        foreach (var at in new[] { first, second })
            Assert.True((at.X <= 0f || at.X >= Screen.width || at.Y <= 0f || at.Y >= Screen.height)
                && at.X >= 0f && at.X <= Screen.width && at.Y >= 0f && at.Y <= Screen.height, $"badge at {at}");
    }

    [Theory]
    [InlineData(6f, 30f)]
    [InlineData(30f, 22f)]
    [InlineData(-3f, 30f)]
    public void A_badge_pinned_near_the_money_pill_keeps_clear_of_it(float dx, float dy)
    {
        using var f = new GameSceneFixture();
        var seeker = StillSeekerBesidePinnedPlane(f, dx, dy);

        var (image, drawn) = Marker(seeker);
        Assert.True(image.gameObject.activeInHierarchy);
        Assert.False(Overlaps(drawn, V.MarkerSize, V.MoneyPillMin, V.MoneyPillMax), $"badge at {drawn}");
        // Still on the border it was pinned to.
        Assert.True(drawn.Y == Screen.height || drawn.X == Screen.width, $"badge at {drawn}");
    }

    [Theory]
    [InlineData(0f, 10.6f, true)] // just under the score
    [InlineData(6.2f, 10.6f, true)] // under the money pill
    [InlineData(-5f, 5f, false)] // in the open
    public void A_ring_over_the_score_or_the_money_pill_fades_and_one_in_the_open_does_not(float dx, float dy, bool over)
    {
        using var f = new GameSceneFixture();
        var seeker = StillSeekerBesidePinnedPlane(f, dx, dy);

        var (image, drawn) = Marker(seeker);
        var look = seeker.seekerDirectionIndicator.indicator!.GetComponent<MarkerLook>()!;
        Assert.Same(look.ring, image.sprite);
        Assert.Equal(over, Overlaps(drawn, V.MarkerRingSize, V.HudScoreClearMin, V.HudScoreClearMax)
            || Overlaps(drawn, V.MarkerRingSize, V.MoneyPillMin, V.MoneyPillMax));
        float expected = over ? look.ringColour.a * MarkerLook.FadedShare : look.ringColour.a;
        Assert.Equal(expected, image.color.a, 3);
    }
}
