/*
 * Feeds hand-made frames to InputState and TouchTracker and checks the touches, buttons, axes and
 * keys that come out. In the InputState tests, BeginFrame opens each frame and SetMouse or SetKey
 * then supplies that frame's state, because phases and presses depend on how it differs from the
 * frame before. The tracker test instead passes finger ids and positions straight to Update, one
 * call per frame.
 */
using System.Numerics;
using Contrail.Platform.Input;
using Contrail.Platform.Rendering;

namespace Contrail.Tests.Input;

public class MouseAsTouchTests
{
    [Fact]
    public void Left_button_is_touch_zero_through_press_move_hold_and_release()
    {
        var input = new InputState();
        // Window pixels of a 540 × 960 window: half the logical screen, y from the top.
        var box = new Letterbox(540, 960);
        var frames = new (Vector2 Window, bool Down)[]
        {
            (new(100, 900), false), // hovering: no touch
            (new(100, 900), true),  // press
            (new(110, 880), true),  // drag
            (new(110, 880), true),  // hold still
            (new(120, 870), false), // release
            (new(120, 870), false), // nothing
        };
        // WindowToScreen doubles the coordinates and turns y upwards: (100, 900) becomes (200,
        // 1920 - 1800) = (200, 120). The drag to (110, 880) gives (220, 160), hence a delta of
        // (20, 40).
        var seen = new List<(int Count, TouchPhase? Phase, Vector2 Position, Vector2 Delta)>();
        foreach (var (window, down) in frames)
        {
            input.BeginFrame();
            input.SetMouse(box.WindowToScreen(window), down);
            // The release frame must still count one touch, or its Ended phase would be recorded
            // here as null.
            seen.Add(input.touchCount == 0
                ? (0, null, default, default)
                : (input.touchCount, input.GetTouch(0).phase, input.GetTouch(0).position, input.GetTouch(0).deltaPosition));
        }

        Assert.Equal(new TouchPhase?[] { null, TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, null },
            seen.Select(s => s.Phase));
        Assert.Equal(new Vector2(200, 120), seen[1].Position);
        Assert.Equal(Vector2.Zero, seen[1].Delta);
        Assert.Equal(new Vector2(20, 40), seen[2].Delta);
        Assert.Equal(Vector2.Zero, seen[3].Delta);
        Assert.Equal(0, input.GetTouch(0).fingerId);
    }

    [Fact]
    public void Primary_button_is_down_only_in_the_frame_it_was_pressed_and_mouse_axes_scale_the_movement()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetMouse(new Vector2(500, 500), false);
        input.BeginFrame();
        input.SetMouse(new Vector2(530, 480), true);
        Assert.True(input.GetMouseButtonDown(0));
        // The pointer moved by (30, -20) and the axes report a tenth of that, 3 and -2.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, input.GetAxis("Mouse Y"), 4);

        // Same position with the button still held: the press must not repeat, and the axis must
        // fall back to zero.
        input.BeginFrame();
        input.SetMouse(new Vector2(530, 480), true);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Touch_screen_fingers_get_phases_from_their_ids_and_a_lifted_finger_ends_once()
    {
        var tracker = new TouchTracker();
        ReadOnlySpan<Touch> Frame(params (int Id, float X, float Y)[] fingers) =>
            tracker.Update(fingers.Select(f => f.Id).ToArray(), fingers.Select(f => new Vector2(f.X, f.Y)).ToArray());

        // Each result is copied before the next Update, since a span is only a view of memory that
        // a later call may overwrite.
        var first = Frame((7, 10, 10)).ToArray();
        var second = Frame((7, 15, 10), (9, 50, 50)).ToArray();
        var third = Frame((9, 50, 50)).ToArray();
        var fourth = Frame().ToArray();

        Assert.Equal(new[] { (7, TouchPhase.Began) }, first.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new[] { (7, TouchPhase.Moved), (9, TouchPhase.Began) }, second.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new Vector2(5, 0), second[0].deltaPosition);
        // Finger 9 moves from index 1 to index 0 yet stays Stationary, so fingers are matched by
        // id, not by place. Held fingers come first and lifted ones follow.
        Assert.Equal(new[] { (9, TouchPhase.Stationary), (7, TouchPhase.Ended) }, third.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new[] { (9, TouchPhase.Ended) }, fourth.Select(t => (t.fingerId, t.phase)));
        // The tracker stays active through the frame that reports Ended; one more empty frame
        // clears it.
        Assert.True(tracker.Active);
        Assert.Empty(Frame().ToArray());
        Assert.False(tracker.Active);
    }

    // A fast drag can press and move between two frames: the touch (and the floating stick's centre) must start
    // where the button went down, and the move shows up in the next frame.
    [Fact]
    public void A_press_that_moved_before_the_frame_begins_where_the_button_went_down()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetMouse(new Vector2(100, 100), false);
        input.BeginFrame();
        // The touch begins at the press point, while mousePosition already gives the current
        // pointer.
        input.SetMouse(new Vector2(300, 180), true, pressedAt: new Vector2(120, 110));

        Assert.Equal((TouchPhase.Began, new Vector2(120, 110)), (input.GetTouch(0).phase, input.GetTouch(0).position));
        Assert.Equal(new Vector3(300, 180, 0), input.mousePosition);

        input.BeginFrame();
        input.SetMouse(new Vector2(300, 180), true);
        // The pointer itself has not moved since the last frame; the delta is the travel held back
        // then, (300 - 120, 180 - 110) = (180, 70).
        Assert.Equal((TouchPhase.Moved, new Vector2(180, 70)), (input.GetTouch(0).phase, input.GetTouch(0).deltaPosition));

        // Held from before, a press point no longer moves the touch.
        input.BeginFrame();
        input.SetMouse(new Vector2(310, 180), true, pressedAt: new Vector2(0, 0));
        Assert.Equal((TouchPhase.Moved, new Vector2(310, 180)), (input.GetTouch(0).phase, input.GetTouch(0).position));
    }

    [Theory]
    [InlineData(false, true, true)]     // pressed and released between two frames: counts once
    [InlineData(true, true, true)]      // pressed and still held
    [InlineData(true, false, true)]     // held now, up last frame
    [InlineData(false, false, false)]
    public void A_key_counts_as_pressed_in_the_frame_after_it_went_down_even_if_already_released(bool held, bool pressedSince, bool expected)
    {
        var input = new InputState();
        input.BeginFrame();
        // A frame with the key up sets the baseline, so the row held without pressedSince still
        // counts as a new press.
        input.SetKey(Key.F11, false);
        input.BeginFrame();
        input.SetKey(Key.F11, held, pressedSince);
        Assert.Equal(expected, input.GetKeyDown(Key.F11));

        // With no new press reported, neither a key still held nor one already released may count
        // a second time.
        input.BeginFrame();
        input.SetKey(Key.F11, held);
        Assert.False(input.GetKeyDown(Key.F11));
    }
}
