/*
 * Checks that each control preset steers the plane in the real scene. Input goes in frame by frame
 * through the fixture's Pointer and Key, and the result is read from the plane's pivot, the
 * direction asked for, and from its root and body, which follow it. Angles grow counter-clockwise
 * from straight up, so 45 is up and left and 270 is right.
 */
using System.Numerics;
using Contrail.Platform.Input;

namespace Contrail.Tests.Flows;

/// <summary>The control presets: the floating stick of the mouse or finger, A and D with the computer flags, and the on-screen stick.</summary>
[Collection("statics")]
public class ControlPresetTests
{
    [Theory]
    [InlineData(ControlPreset.Touch, false)]
    [InlineData(ControlPreset.Keyboard, true)]
    public void The_keyboard_preset_sets_the_computer_flags_of_seekers_power_up_and_movement(ControlPreset preset, bool computer)
    {
        using var f = new GameSceneFixture(preset);
        f.StartRun();
        f.QuietSpawner();

        Assert.Equal(computer, f.H.Plane.Movement.computer);
        Assert.Equal(computer, f.Powerup.computerVersion);
        // Uses the spawner's own Spawn, not a copy of the template, so the flag is checked on
        // seekers as a run gets them.
        for (int kind = 0; kind < 3; kind++) Assert.Equal(computer, f.SpawnCounted(kind).computerVersion);
    }

    [Fact]
    public void With_the_touch_preset_a_drag_to_the_right_turns_the_flight_to_the_right()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();

        f.Pointer(new Vector2(400, 800), down: true);
        // Forty frames of 5 units carry the pointer 200 units to the right, leaving the plane time
        // to turn as well.
        for (int i = 1; i <= 40; i++) f.Pointer(new Vector2(400 + 5 * i, 800), down: true);

        Assert.Equal(270f, f.H.Plane.Pivot.transform.eulerAngles.Z, 1);
        // The plane has turned most of the way and is flying right.
        Assert.InRange(f.H.Plane.Root.transform.eulerAngles.Z, 265f, 275f);
        Assert.True(f.H.Plane.Body.velocity.X > 5f);
    }

    [Fact]
    public void With_the_stick_preset_the_knob_shows_during_a_run_follows_a_drag_within_its_range_and_steers()
    {
        using var f = new GameSceneFixture(ControlPreset.Stick);
        var stick = f.Ui.Stick!;
        Assert.False(stick.gameObject.activeInHierarchy);
        f.StartRun();
        f.QuietSpawner();
        Assert.True(stick.isActiveAndEnabled);

        var press = new Vector2(300, 700);
        f.Pointer(press, down: true);
        // The pointer ends 300 units left and 300 up, about 424 away, well past the knob's range,
        // so the knob must stop at the range.
        for (int i = 1; i <= 30; i++) f.Pointer(press + new Vector2(-10 * i, 10 * i), down: true);

        var range = Contrail.SceneSetup.SceneValues.StickRange;
        Assert.Equal(range, Vector2.Distance(press, new Vector2(stick.transform.position.X, stick.transform.position.Y)), 0);
        Assert.Equal(1f, stick.Value.Length(), 2);
        // Equal and opposite parts mean an exact diagonal, so limiting the knob has not bent its
        // direction.
        Assert.Equal(-stick.Value.X, stick.Value.Y, 4);
        Assert.Equal(45f, f.H.Plane.Pivot.transform.eulerAngles.Z, 1); // up and to the left

        f.Pointer(press + new Vector2(-300, 300), down: false);
        Assert.Equal(Vector2.Zero, stick.Value);
        // Letting go centres the stick but keeps the last heading; a zero value must not turn the
        // plane back to straight up.
        Assert.Equal(45f, f.H.Plane.Pivot.transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void With_the_keyboard_preset_A_turns_the_flight_counter_clockwise()
    {
        using var f = new GameSceneFixture(ControlPreset.Keyboard);
        f.StartRun();
        f.QuietSpawner();

        // Fifteen frames are a quarter of a second, enough for nearly a quarter turn to the left.
        f.Key(Key.A, down: true, frames: 15);

        Assert.Equal(88.875f, f.H.Plane.Pivot.transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void With_the_keyboard_preset_the_cursor_hides_only_while_steering_so_every_menu_can_be_clicked()
    {
        using var f = new GameSceneFixture(ControlPreset.Keyboard);
        var input = f.Scene.Input;
        Assert.True(input.cursorVisible);

        f.StartRun();
        Assert.False(input.cursorVisible);

        f.QuietSpawner();
        // Close enough above the plane to hit it within the five frames allowed below.
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(5);
        Assert.True(input.cursorVisible);

        f.WatchVideo(toTheEnd: true);
        f.Step();
        Assert.False(input.cursorVisible);

        f.PlaceSeeker(0, 0f, 0.3f);
        // The second hit of the run ends it without another offer. The beat is added because the
        // menu waits for it after the hit.
        Assert.True(f.Host.StepUntil(() => f.RunOver, 5 + GameSceneFixture.BeatFrames));
        Assert.True(input.cursorVisible);
    }
}
