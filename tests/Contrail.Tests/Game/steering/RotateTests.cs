/*
 * Checks how steering input becomes the pivot's heading, by three routes: a vector handed straight
 * to Rotate, touches or keys read by MobileMovement, and the turn buttons. Input set on the rig
 * takes effect only when a frame runs, so each touch phase needs its own Frame call. The point a
 * drag is measured from is kept between frames, which makes the order of the touches part of what
 * is tested.
 */
using System.Numerics;
using Contrail.Platform.Input;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Steering;

public class RotateTests
{
    /// <summary>
    /// Measures the angle between two rotations instead of comparing z values, so headings a full
    /// turn apart count as equal: -210 and 150 are the same.
    /// </summary>
    private static void AssertHeading(float expectedDegrees, Transform t)
    {
        float off = Geometry.Angle(t.rotation, Geometry.Euler(0f, 0f, expectedDegrees));
        Assert.True(off < 0.05f, $"expected {expectedDegrees}°, got z = {t.eulerAngles.Z}° ({off}° away)");
    }

    [Theory]
    [InlineData(0f, 100f, 0f, -90f)]      // right: the up axis points right
    [InlineData(0f, 0f, -100f, -180f)]    // down
    [InlineData(0f, 0f, 100f, 0f)]        // up
    [InlineData(0f, -100f, 0f, 90f)]      // left
    [InlineData(-120f, 100f, 0f, -210f)]  // the default offset
    public void A_direction_sets_the_pivot_to_offset_minus_its_clockwise_angle_from_up(float offset, float x, float y, float expected)
    {
        var rig = new SteeringRig(rotateOffset: offset);

        rig.Rotate.MobileInputMove(new Vector2(x, y));

        // Right is 90 degrees clockwise from up, so it gives 0 - 90 = -90, and with the offset of
        // -120 it gives -210.
        AssertHeading(expected, rig.Pivot.transform);
    }

    [Fact]
    public void A_zero_vector_keeps_the_last_heading()
    {
        var rig = new SteeringRig();
        rig.Rotate.MobileInputMove(new Vector2(3f, 0f));

        // A zero vector has no direction, and Atan2 returns 0 for it, so using it like any other
        // would snap the pivot from -90 back to up.
        rig.Rotate.MobileInputMove(Vector2.Zero);

        AssertHeading(-90f, rig.Pivot.transform);
    }

    [Fact]
    public void A_finger_drag_steers_from_its_touch_down_point_and_a_return_to_it_changes_nothing()
    {
        var rig = new SteeringRig();
        rig.Touch(500, 500, TouchPhase.Began);
        rig.Frame();

        rig.Touch(600, 500, TouchPhase.Moved);
        rig.Frame();
        AssertHeading(-90f, rig.Pivot.transform);

        // From the touch-down point this is (0, -100), straight down. Measured from the previous
        // position it would be (-100, -100), down and left.
        rig.Touch(500, 400, TouchPhase.Moved);
        rig.Frame();
        AssertHeading(-180f, rig.Pivot.transform);

        rig.Touch(500, 500, TouchPhase.Moved);
        rig.Frame();
        AssertHeading(-180f, rig.Pivot.transform);
    }

    [Fact]
    public void A_second_finger_touching_down_moves_the_centre_for_the_first_and_an_ended_touch_resets_it_to_the_corner()
    {
        var rig = new SteeringRig();
        rig.Touch(500, 500, TouchPhase.Began);
        rig.Frame();
        // One centre serves all fingers, so the second finger's Began replaces (500, 500) with
        // (800, 500).
        rig.Touches(new Touch(0, new Vector2(500, 500), Vector2.Zero, TouchPhase.Stationary),
                    new Touch(1, new Vector2(800, 500), Vector2.Zero, TouchPhase.Began));
        rig.Frame();

        // The first finger has not moved, yet measured from the second finger's point it is to the left.
        rig.Touches(new Touch(0, new Vector2(500, 501), Vector2.Zero, TouchPhase.Moved),
                    new Touch(1, new Vector2(800, 500), Vector2.Zero, TouchPhase.Stationary));
        rig.Frame();
        // The offset is (-300, 1), about 0.2 degrees away from straight left, so this check allows
        // 0.5 degrees where AssertHeading allows 0.05.
        Assert.True(MathF.Abs(Geometry.Angle(rig.Pivot.transform.rotation, Geometry.Euler(0, 0, 90f))) < 0.5f);

        rig.Touch(800, 500, TouchPhase.Ended, finger: 1);
        rig.Frame();
        // With the centre back at (0, 0) this point lies straight up. From the old centre (800,
        // 500) it would be (-800, -400), down and left.
        rig.Touch(0, 100, TouchPhase.Moved);
        rig.Frame();
        AssertHeading(0f, rig.Pivot.transform);
    }

    [Fact]
    public void Touches_are_not_read_while_movement_is_disabled()
    {
        var rig = new SteeringRig();
        rig.Movement.enabled = false;
        rig.Touch(500, 500, TouchPhase.Began);
        rig.Frame();
        rig.Touch(600, 500, TouchPhase.Moved);
        rig.Frame();

        // Had the touches been read, the move of 100 pixels to the right would have given -90.
        AssertHeading(0f, rig.Pivot.transform);
    }

    [Fact]
    public void A_finger_that_touched_down_while_movement_was_off_steers_from_the_centre_recorded_before()
    {
        var rig = new SteeringRig();
        rig.Touch(100, 100, TouchPhase.Began);
        rig.Frame();
        rig.Movement.enabled = false;
        // This Began goes unread, so the centre stays at (100, 100). From (500, 500) the later
        // move to (200, 100) would be (-300, -400), down and left.
        rig.Touch(500, 500, TouchPhase.Began);
        rig.Frame();
        rig.Movement.enabled = true;

        // Measured from (100, 100), not from where this finger went down: straight right.
        rig.Touch(200, 100, TouchPhase.Moved);
        rig.Frame();
        AssertHeading(-90f, rig.Pivot.transform);
    }

    [Theory]
    [InlineData(new[] { Key.A }, 177.75f)]
    [InlineData(new[] { Key.D }, -177.75f)]
    [InlineData(new[] { Key.A, Key.D }, 177.75f)] // A wins
    [InlineData(new[] { Key.Left }, 177.75f)]
    [InlineData(new[] { Key.Right }, -177.75f)]
    [InlineData(new[] { Key.Right, Key.A }, 177.75f)] // the left arrow's side wins too, whichever key holds it
    [InlineData(new[] { Key.D, Key.Left }, 177.75f)]
    public void In_keyboard_mode_A_and_D_or_the_arrows_turn_the_pivot_355_5_degrees_per_second(Key[] held, float expected)
    {
        var rig = new SteeringRig(computer: true);
        foreach (var key in held) rig.Scene.Input.SetKey(key, true);

        rig.Frame(30); // half a second at 60 frames per second

        // 355.5 × 0.5 = 177.75. That is short of a half turn, so left and right end 4.5 degrees
        // apart and cannot be mistaken for each other.
        AssertHeading(expected, rig.Pivot.transform);
    }

    [Fact]
    public void In_keyboard_mode_the_keys_a_player_bound_turn_the_pivot_and_the_unbound_default_no_longer_does()
    {
        var rig = new SteeringRig(computer: true);
        var input = rig.Scene.Input;
        // Set replaces the keys of the action, so A stops turning the pivot. The first 30 frames
        // must leave it at 0 for the later 177.75 to come from J alone.
        input.Bindings.Set(InputAction.TurnLeft, [Key.J]);
        input.SetKey(Key.A, true);
        rig.Frame(30);
        AssertHeading(0f, rig.Pivot.transform);

        input.SetKey(Key.A, false);
        input.SetKey(Key.J, true);
        rig.Frame(30);
        AssertHeading(177.75f, rig.Pivot.transform);
    }

    [Fact]
    public void In_keyboard_mode_touches_are_ignored_and_the_cursor_is_hidden()
    {
        var rig = new SteeringRig(computer: true);
        rig.Touch(500, 500, TouchPhase.Began);
        rig.Frame();
        rig.Touch(600, 500, TouchPhase.Moved);
        rig.Frame();

        AssertHeading(0f, rig.Pivot.transform);
        Assert.False(rig.Scene.Input.cursorVisible);
    }

    [Fact]
    public void Turn_buttons_step_the_pivot_4_degrees_per_frame_about_its_own_y_axis_and_right_wins()
    {
        var rig = new SteeringRig();
        rig.Rotate.TurnRightDown();
        rig.Rotate.TurnLeftDown();
        // With both buttons held, ten frames of right give 40. Once right is released, the left
        // button still held takes off 5 × 4 and leaves 20.
        rig.Frame(10);
        Assert.Equal(40f, rig.Pivot.transform.eulerAngles.Y, 2);

        rig.Rotate.TurnRightUP();
        rig.Frame(5);
        Assert.Equal(20f, rig.Pivot.transform.eulerAngles.Y, 2);

        rig.Rotate.TurnLeftUP();
        rig.Frame(5);
        Assert.Equal(20f, rig.Pivot.transform.eulerAngles.Y, 2);
    }
}
