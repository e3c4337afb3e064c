using System.Numerics;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.Tests.Flows;

namespace Contrail.Tests.Ui;

/// <summary>A button is pressed only on its drawn shape, and only once its screen has been up a moment.</summary>
public class ButtonPressTests
{
    private static (GameScene Scene, List<string> Clicks) Scene(double delay)
    {
        var scene = new GameScene();
        scene.Ui.PressDelaySeconds = delay;
        var clicks = new List<string>();
        void Add(string name, Vector2 centre, Action<UiImage> shape)
        {
            var o = scene.CreateObject(name);
            o.transform.position = new Vector3(centre, 0f);
            var image = o.AddComponent<UiImage>();
            image.size = new Vector2(320f, 120f);
            shape(image);
            o.AddComponent<UiButton>().onClick = () => clicks.Add(name);
        }
        Add("round", new Vector2(300f, 1500f), i => i.hitRadius = 60f);
        Add("pill", new Vector2(300f, 900f), i => i.hitCornerRadius = 60f);
        Add("plain", new Vector2(300f, 300f), _ => { });
        return (scene, clicks);
    }

    private static void Tap(GameScene scene, Vector2 at)
    {
        foreach (bool down in new[] { true, false })
        {
            scene.Input.BeginFrame();
            scene.Input.SetMouse(at, down);
            scene.RunFrame(1 / 60f);
        }
    }

    [Theory]
    [InlineData(300f, 1500f, "round")]
    [InlineData(345f, 1545f, "")] // inside the round button's box, outside its disc
    [InlineData(440f, 1500f, "")] // the box reaches 460, the disc 360
    [InlineData(300f, 955f, "pill")]
    [InlineData(450f, 900f, "pill")]
    [InlineData(455f, 955f, "")] // a pill's cut corner
    [InlineData(455f, 355f, "plain")] // a plain button keeps its whole rectangle
    public void A_press_counts_on_the_drawn_shape_only(float x, float y, string pressed)
    {
        var (scene, clicks) = Scene(delay: 0);
        scene.RunFrame(1 / 60f);

        Tap(scene, new Vector2(x, y));

        Assert.Equal(pressed, string.Join(",", clicks));
    }

    [Fact]
    public void A_button_ignores_presses_until_it_has_been_shown_for_the_delay()
    {
        var (scene, clicks) = Scene(delay: 0.3);
        scene.RunFrame(1 / 60f);
        Tap(scene, new Vector2(300f, 300f)); // two frames after it appeared
        Assert.Empty(clicks);

        for (int i = 0; i < 16; i++) scene.RunFrame(1 / 60f);
        Tap(scene, new Vector2(300f, 300f));
        Assert.Equal(["plain"], clicks);

        // Hidden and shown again, it waits again.
        var plain = scene.Find("plain")!;
        plain.SetActive(false);
        scene.RunFrame(1 / 60f);
        plain.SetActive(true);
        Tap(scene, new Vector2(300f, 300f));
        Assert.Single(clicks);
    }
}

/// <summary>The tap meant for the revive offer that lands as the offer runs out.</summary>
[Collection("statics")]
public class LateTapTests
{
    [Fact]
    public void A_tap_on_the_revive_button_just_after_the_offer_ran_out_does_not_press_play_again()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.Step(2);
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        var reviveAt = f.Ui.ReviveButton.gameObject.GetComponent<Widget>()!.ScreenRect.Centre;
        Assert.True(f.Host.StepUntil(() => f.RunOver, 200));

        // Even on Play Again itself, a tap as the menu appears is one meant for the offer.
        var playAt = f.Ui.PlayAgainButton.gameObject.GetComponent<Widget>()!.ScreenRect.Centre;
        f.Pointer(playAt, down: true);
        f.Pointer(playAt, down: false);
        Assert.True(f.RunOver);

        // Where the revive button was, at once and a moment later: nothing of the menu lies there.
        f.Pointer(reviveAt, down: true);
        f.Pointer(reviveAt, down: false);
        f.StepSeconds(0.4f);
        f.Pointer(reviveAt, down: true);
        f.Pointer(reviveAt, down: false);
        Assert.True(f.RunOver);

        // Play Again itself, once the menu has been up a moment, does start a run.
        f.Press(f.Ui.PlayAgainButton);
        Assert.False(f.RunOver);
    }
}
