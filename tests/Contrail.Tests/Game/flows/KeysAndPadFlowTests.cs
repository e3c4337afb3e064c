/*
 * Drives the game scene through GameSceneFixture with scripted key taps, pad buttons and stick
 * positions, then checks which panel is active, which button holds the focus and what state the
 * run is in. The taps in a test form one path: they move the focus or activate what earlier taps
 * reached, so dropping or reordering one changes what the later ones hit. Where the route to a
 * button is not the point, a test presses it directly. Each test disposes its own fixture, and the
 * "statics" collection keeps xUnit from running the class in parallel with others in that
 * collection.
 */
using System.Numerics;
using Contrail.Platform.Input;
using Contrail.Platform.Ui;
using Contrail.Services;

namespace Contrail.Tests.Flows;

/// <summary>The whole game played without the mouse: keys and a scripted pad walk every screen, pause and quit a run.</summary>
[Collection("statics")]
public class KeysAndPadFlowTests
{
    /// <summary>
    /// Gives null when nothing holds the focus, so a comparison with a button name fails as a
    /// mismatch instead of throwing.
    /// </summary>
    private static string? Focused(GameSceneFixture f) => f.Scene.Ui.Focus.Focused?.gameObject.name;

    [Fact]
    public void Enter_alone_on_the_launch_menu_starts_a_run()
    {
        using var f = new GameSceneFixture();
        f.Step();
        // No arrow key comes first, so Enter has to act on what the menu offers by default.
        f.Tap(Key.Enter);

        Assert.True(f.Ui.Hud.activeSelf);
        Assert.False(f.Ui.StartMenu.activeSelf);
    }

    [Fact]
    public void The_keys_walk_the_menus_into_the_shop_across_its_tabs_into_a_challenge_and_back_out()
    {
        using var f = new GameSceneFixture();
        f.Step();
        // Down alone lands on the tutorial button, as the pad tests show; Left from there reaches
        // the shop and Right the settings.
        f.Tap(Key.Down);
        f.Tap(Key.Left);
        Assert.Equal("Shop Button", Focused(f));
        f.Tap(Key.Space);
        Assert.True(f.Ui.Shop.activeSelf);

        // Tabs first, in reading order: the second tab shows the trails.
        f.Tap(Key.Tab);
        f.Tap(Key.Enter);
        // Tabs count from zero, so 1 is the second tab.
        Assert.Equal(1, f.H.Shop.Tabs.shown);

        // Back to the planes, down to the first card below the tabs: a locked plane opens its challenge.
        f.Tap(Key.Left);
        f.Tap(Key.Enter);
        Assert.Equal(0, f.H.Shop.Tabs.shown);
        f.Tap(Key.Down);
        f.Tap(Key.Right);
        f.Tap(Key.Enter);
        Assert.True(f.H.Shop.ChallengePanel.activeSelf);
        // While the challenge is open its close button is the only thing the focus may reach, so
        // keys cannot wander into the shop behind it.
        Assert.All(f.Scene.Ui.Focus.Reachable, b => Assert.Equal(f.H.Shop.ChallengeCloseButton, b));

        f.Tap(Key.Escape);
        Assert.False(f.H.Shop.ChallengePanel.activeSelf);
        // Escape closes one level at a time, first the challenge and then the shop, and neither
        // press may count as the start menu's request to quit.
        f.Tap(Key.Escape);
        Assert.True(f.Ui.StartMenu.activeSelf);
        Assert.Equal("Play Button", Focused(f));
        Assert.False(f.Scene.QuitRequested);
    }

    [Fact]
    public void Quit_to_menu_on_the_pause_card_ends_the_run_as_one_that_ran_out_and_keeps_its_score_and_coins()
    {
        using var f = new GameSceneFixture();
        f.StartQuietRun();
        f.Gm.IncreaseScore(7);
        f.Gm.GainMoney(3);
        // Read after the gain, so it holds the starting balance plus the 3 coins; the store must
        // end up with this same total.
        int money = f.Data.money;

        f.Tap(Key.Escape);
        Assert.True(f.Ui.PauseCard.activeSelf);
        Assert.Equal("Resume Button", Focused(f));
        f.Tap(Key.Down);
        f.Tap(Key.Enter);

        Assert.True(f.RunOver);
        Assert.False(f.Ui.PauseCard.activeSelf);
        // The pause set the world still and the time scale to 0; leaving through the quit button
        // has to undo both, just as resuming does.
        Assert.False(f.Scene.WorldStill);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.Equal("7", f.Ui.Score.text);
        // The fallback of -1 makes a key that was never written fail the check.
        Assert.Equal(7, f.Store.GetInt("highScore", -1));
        Assert.Equal(money, f.Store.GetInt("money", -1));
        Assert.Empty(f.Tagged("Missile"));
    }

    [Fact]
    public void Quit_to_menu_from_a_pause_during_the_revive_offer_ends_the_run_as_declining_would()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        f.Tap(Key.Escape);

        f.Press(f.Ui.QuitToMenuButton);

        Assert.True(f.RunOver);
        Assert.False(f.Ui.RevivePanel.activeSelf);
        // The offer slows time to 0.0001 and the pause stops it at 0, so quitting must restore
        // full speed and not the scale the pause found.
        Assert.Equal(1f, f.Scene.Time.timeScale);
        // 200 steps outlast the 150 the countdown takes, so one left running would reach its end
        // here.
        f.Step(200);                                    // the offer's countdown is gone with it
        Assert.True(f.RunOver);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Enter_takes_the_revive_offers_video_and_closes_it_at_its_end_and_the_run_flies_on()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        Assert.True(f.Host.StepUntil(() => f.Ads.IsReady(AdsController.RewardedPlacement), 90), "no video ready");
        f.Step();                                        // the button turns pressable in the frame after
        Assert.Equal("Revive Button", Focused(f));       // the main button takes the focus once it can be pressed

        f.Tap(Key.Enter);
        var video = f.Ads.Showing;
        Assert.NotNull(video);
        Assert.Equal("Skip Button", Focused(f));      // the video's own button, not the offer's under it
        Assert.True(f.Host.StepUntil(() => video.AtEnd, 400));
        f.Step();
        Assert.Equal("Close Button", Focused(f));
        f.Tap(Key.Space);

        Assert.Null(f.Ads.Showing);
        Assert.False(f.Ui.RevivePanel.activeSelf);
        Assert.True(f.H.Plane.Movement.enabled);
        Assert.False(f.RunOver);
    }

    /// <summary>
    /// The after-run menu ignores Escape in its first second: 0.5 s falls inside it, 1.1 s just
    /// past it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.1f, true)]
    public void Escape_in_the_after_run_menus_first_second_does_not_close_the_game(float wait, bool closes)
    {
        using var f = new GameSceneFixture();
        f.StartQuietRun();
        f.Tap(Key.Escape);
        f.Press(f.Ui.QuitToMenuButton);

        f.StepSeconds(wait);
        f.Tap(Key.Escape);

        Assert.Equal(closes, f.Scene.QuitRequested);
    }

    [Fact]
    public void The_pad_plays_start_presses_east_goes_back_and_start_pauses_and_resumes()
    {
        using var f = new GameSceneFixture();
        f.PadTap(PadButtons.DPadDown);
        f.PadTap(PadButtons.DPadRight);
        Assert.Equal("Settings Button", Focused(f));
        f.PadTap(PadButtons.South);
        Assert.True(f.Ui.Settings.activeSelf);
        f.PadTap(PadButtons.East);
        Assert.False(f.Ui.Settings.activeSelf);

        // Up leads from the settings button back to the play button, which South then presses to
        // start the run.
        f.PadTap(PadButtons.DPadUp);
        f.PadTap(PadButtons.South);
        Assert.True(f.Ui.Hud.activeSelf);
        f.PadTap(PadButtons.Start);
        Assert.True(f.Ui.PauseCard.activeSelf);
        Assert.Equal(0f, f.Scene.Time.timeScale);
        Assert.True(f.Scene.WorldStill);                 // the window may lay the frozen field from one picture
        f.PadTap(PadButtons.Start);
        Assert.False(f.Ui.PauseCard.activeSelf);
        Assert.Equal(1f, f.Scene.Time.timeScale);
        Assert.False(f.Scene.WorldStill);
    }

    [Theory]
    [InlineData(ControlPreset.Touch)]
    [InlineData(ControlPreset.Keyboard)]
    [InlineData(ControlPreset.Stick)]
    public void The_pads_left_stick_points_the_plane_as_the_stick_does_and_a_centred_stick_keeps_the_heading(ControlPreset controls)
    {
        using var f = new GameSceneFixture(controls);
        f.StartQuietRun();
        var pivot = f.Plane.Pivot.transform;

        f.Pad(PadButtons.None, new Vector2(1f, 0f), frames: 3);
        float right = pivot.eulerAngles.Z;
        // Wrapped because the angle is read back within a full turn: an offset of 0 gives -90,
        // which is compared as 270.
        Assert.Equal(Geometry360(f.Plane.Rotate.offset - 90f), right, 2);
        // A zero stick has no direction; taking it as one would turn the plane away from the
        // heading just set.
        f.Pad(PadButtons.None, Vector2.Zero, frames: 3);
        Assert.Equal(right, pivot.eulerAngles.Z, 2);

        f.Tap(Key.Escape);                               // paused: the stick steers nothing
        // Up differs from the heading held, so any steering during the pause would show in the
        // angle.
        f.Pad(PadButtons.None, new Vector2(0f, 1f), frames: 3);
        Assert.Equal(right, pivot.eulerAngles.Z, 2);
    }

    private static float Geometry360(float degrees) => Contrail.Platform.Scene.Geometry.Wrap360(degrees);

    [Theory]
    [InlineData(ControlPreset.Touch, "Drag to steer", "Drag to steer")]
    [InlineData(ControlPreset.Keyboard, "A / D to steer", "A / D or arrows to steer")]
    public void The_steering_hint_follows_the_device_used_last(ControlPreset controls, string mouse, string keys)
    {
        using var f = new GameSceneFixture(controls);
        var hint = f.Ui.StartMenu.transform.Find("Hint")!.gameObject.GetComponent<UiText>()!;
        // Moving the pointer with its button up is enough to make the mouse the device used last.
        f.Pointer(new Vector2(100, 100), down: false);
        Assert.Equal(mouse, hint.text);

        f.Tap(Key.Tab);
        Assert.Equal(keys, hint.text);
        // A half-tilted stick counts as using the pad, with no button pressed.
        f.Pad(PadButtons.None, new Vector2(0.5f, 0f));
        Assert.Equal("Left stick to steer", hint.text);
        // The position differs from the earlier one, so the pointer has really moved since the pad
        // was used.
        f.Pointer(new Vector2(300, 100), down: false);
        Assert.Equal(mouse, hint.text);
    }

    [Fact]
    public void A_tutorial_opened_with_the_pad_shows_the_pads_stick_and_a_tap_shows_the_presets_own_picture_again()
    {
        using var f = new GameSceneFixture();
        f.PadTap(PadButtons.DPadDown);
        Assert.Equal("Tutorial Button", Focused(f));
        f.PadTap(PadButtons.South);
        Assert.True(f.Ui.Tutorial.activeSelf);
        var pad = f.Ui.Tutorial.transform.Find("Tutorial Pad")!.gameObject;
        var own = f.Ui.Tutorial.transform.Find("Tutorial Controls")!.gameObject;
        Assert.True(pad.activeSelf);
        Assert.False(own.activeSelf);

        // The pointer only moves here, and the picture changes while the tutorial stays open.
        f.Pointer(new Vector2(500, 500), down: false);
        f.Step();
        Assert.False(pad.activeSelf);
        Assert.True(own.activeSelf);
        f.PadTap(PadButtons.South);                     // the pad closes it too
        Assert.False(f.Ui.Tutorial.activeSelf);
    }
}
