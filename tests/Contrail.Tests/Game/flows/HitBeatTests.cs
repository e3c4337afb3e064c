using System.Numerics;
using Contrail.Platform.Ui;

namespace Contrail.Tests.Flows;

/// <summary>The moment after a hit: the frozen field is shown uncovered for half a second before any card or menu.</summary>
[Collection("statics")]
public class HitBeatTests
{
    private static GameSceneFixture QuietRun()
    {
        var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.Step(2);
        return f;
    }

    [Fact]
    public void The_first_hit_bursts_where_it_touched_and_the_revive_card_waits_half_a_second_with_its_ring_unstarted()
    {
        using var f = QuietRun();
        f.PlaceSeeker(1, 0f, 0.3f);
        Assert.True(f.Host.StepUntil(() => f.Ui.RevivePanel.activeSelf, 5));

        var burst = f.Scene.Objects.Single(o => !o.IsDestroyed && o.name == "HitBurst");
        Assert.True(Vector3.Distance(burst.transform.position, f.PlanePosition) < 0.5f, "between the plane and the seeker");
        Assert.Equal(0.0001f, f.Scene.Time.timeScale);
        Assert.Single(f.Tagged("Missile")); // the seeker that hit is left where it was

        f.Step(GameSceneFixture.BeatFrames - 3);
        Assert.False(f.Ui.ReviveContent.activeSelf);
        Assert.Equal(0.008f, f.Ui.Timer.fillAmount, 5);

        f.StepUntilReviveOffer(maxFrames: 3);
        Assert.Equal(0.008f, f.Ui.Timer.fillAmount, 5);
        f.Step();
        Assert.DoesNotContain(f.Scene.Objects, o => !o.IsDestroyed && o.name == "HitBurst"); // over, on real time
        // The whole countdown still lies ahead: 150 steps from the card's appearance.
        f.Step(148);
        Assert.False(f.RunOver);
        f.Step();
        Assert.True(f.RunOver);
    }

    [Fact]
    public void The_second_hit_freezes_the_field_for_the_beat_and_only_then_ends_the_run()
    {
        using var f = QuietRun();
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        f.WatchVideo(toTheEnd: true);
        f.Step(40);

        f.PlaceSeeker(2, 0f, 0.3f);
        f.PlaceSeeker(0, 5f, 5f);
        Assert.True(f.Host.StepUntil(() => f.Scene.Time.timeScale == 0f, 5));
        var frozenAt = f.PlanePosition;
        f.Step(GameSceneFixture.BeatFrames - 3);

        Assert.False(f.RunOver);
        Assert.Equal(2, f.Tagged("Missile").Length);
        Assert.Equal(frozenAt, f.PlanePosition);
        Assert.False(f.Plane.Box.enabled);

        Assert.True(f.Host.StepUntil(() => f.RunOver, 4));
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.Empty(f.Tagged("Missile"));
    }

    [Fact]
    public void The_revive_cards_leave_the_plane_and_what_hit_it_in_view()
    {
        using var f = QuietRun();
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);

        // The plane waits at the centre of the screen; a seeker touching it lies within about a unit (80 px).
        var centre = new Vector2(540f, 960f);
        foreach (var widget in f.Ui.ReviveContent.GetComponentsInChildren<Widget>())
        {
            if (widget.gameObject.name == "Revive Dim" || !widget.gameObject.activeInHierarchy) continue;
            var (c, half) = widget.ScreenRect;
            bool covers = MathF.Abs(c.X - centre.X) < half.X + 100f && MathF.Abs(c.Y - centre.Y) < half.Y + 100f;
            Assert.False(covers, widget.gameObject.name + " covers the plane");
        }
    }
}
