using System.Numerics;
using Contrail.Platform.Hosting;
using Contrail.Platform.Input;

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
        var seen = new List<(int Count, TouchPhase? Phase, Vector2 Position, Vector2 Delta)>();
        foreach (var (window, down) in frames)
        {
            input.BeginFrame();
            input.SetMouse(box.WindowToScreen(window), down);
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
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, input.GetAxis("Mouse Y"), 4);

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

        var first = Frame((7, 10, 10)).ToArray();
        var second = Frame((7, 15, 10), (9, 50, 50)).ToArray();
        var third = Frame((9, 50, 50)).ToArray();
        var fourth = Frame().ToArray();

        Assert.Equal(new[] { (7, TouchPhase.Began) }, first.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new[] { (7, TouchPhase.Moved), (9, TouchPhase.Began) }, second.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new Vector2(5, 0), second[0].deltaPosition);
        Assert.Equal(new[] { (9, TouchPhase.Stationary), (7, TouchPhase.Ended) }, third.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new[] { (9, TouchPhase.Ended) }, fourth.Select(t => (t.fingerId, t.phase)));
        Assert.True(tracker.Active);
        Assert.Empty(Frame().ToArray());
        Assert.False(tracker.Active);
    }
}
