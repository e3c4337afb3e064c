/*
 * Checks the on-screen stick: how a drag moves its knob, sets its Value and virtual axes, and then
 * turns the pivot. Rig builds a pivot and a knob in the framework fixture's scene. Tests either
 * call the pointer handlers through Drag or send the mouse through Step, which also exercises the
 * hit area. Value follows the pointer event, but the heading changes only in a physics step, so a
 * Step has to come between a Drag and a check of the heading.
 */
using System.Numerics;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.Steering;
using Contrail.Tests.Framework;

namespace Contrail.Tests.Steering;

[Collection("statics")]
public class StickControlTests
{
    private static readonly Vector3 Centre = new(500f, 600f, 0f);

    /// <summary>A pivot with its steering and a knob carrying the stick over a screen-wide hit area.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly FrameworkFixture _framework = new();
        public readonly Rotate Rotate;
        public readonly StickControl Stick;

        public Rig(StickControl.AxisOption axes = StickControl.AxisOption.Both)
        {
            // Locals carry the components out of the build callback, because a readonly field
            // cannot be assigned inside a lambda.
            Rotate rotate = null!;
            StickControl stick = null!;
            Scene.Build(() =>
            {
                rotate = Scene.CreateObject("Pivot").AddComponent<Rotate>();
                var knob = Scene.CreateObject("Knob");
                knob.transform.position = Centre;
                // Centred on the knob, this reaches from -580 to 1580 across and from -1320 to
                // 2520 upward, so the presses at (820, 300) land on it.
                knob.AddComponent<UiImage>().size = new Vector2(2160, 3840);
                stick = knob.AddComponent<StickControl>();
                stick.rotate = rotate;
                stick.axesToUse = axes;
            });
            Rotate = rotate;
            Stick = stick;
            // Runs one frame before a test sends input, so the components have already started.
            Step();
        }

        public GameScene Scene => _framework.Scene;
        public Vector3 Knob => Stick.transform.position;
        public float Heading => Rotate.transform.eulerAngles.Z;

        /// <summary>One frame of one physics step, with the mouse (touch 0) up or down at a point.</summary>
        public void Step(Vector2? mouse = null, bool down = false, Vector2? pressedAt = null)
        {
            Scene.Input.BeginFrame();
            // Without arguments the mouse is up at (0, 0). If it was up before, no release reaches
            // the stick, so a value set by Drag is still there for the physics step.
            Scene.Input.SetMouse(mouse ?? Vector2.Zero, down, pressedAt);
            Scene.RunFrame(0.02f);
        }

        /// <summary>
        /// Calls the handlers directly, past the hit test. The default press leaves the stick's
        /// centre alone, so dx and dy count from Centre.
        /// </summary>
        public void Drag(float dx, float dy)
        {
            Stick.OnPointerDown(default);
            Stick.OnDrag(new PointerEvent(new Vector2(Centre.X + dx, Centre.Y + dy), Vector2.Zero));
        }

        public void Dispose() => _framework.Dispose();
    }

    [Theory]
    [InlineData(StickControl.AxisOption.Both, 150f, 0f, 100f, 0f)]
    [InlineData(StickControl.AxisOption.Both, 30.7f, -20.2f, 30f, -20f)]
    [InlineData(StickControl.AxisOption.Both, -0.9f, 0f, 0f, 0f)]
    [InlineData(StickControl.AxisOption.Both, -300f, 400f, -60f, 80f)]
    [InlineData(StickControl.AxisOption.OnlyHorizontal, 60f, 80f, 60f, 0f)]
    [InlineData(StickControl.AxisOption.OnlyVertical, 60f, -280f, 0f, -100f)]
    public void A_drag_moves_the_knob_by_whole_pixels_within_its_range_and_scales_the_axes_by_it(
        StickControl.AxisOption axes, float dx, float dy, float knobX, float knobY)
    {
        using var rig = new Rig(axes);

        rig.Drag(dx, dy);

        // Offsets lose their fraction towards zero: 30.7 becomes 30 and -0.9 becomes 0, not -1.
        // Longer drags are cut to a length of 100 in the same direction, so (-300, 400), with
        // length 500, becomes (-60, 80). An axis not in use is dropped, which is why (60, 80)
        // gives (60, 0) when only horizontal counts.
        Assert.Equal(Centre + new Vector3(knobX, knobY, 0f), rig.Knob);
        Assert.Equal(new Vector2(knobX, knobY) / 100f, rig.Stick.Value);
        var registry = rig.Scene.Input.VirtualAxes;
        Assert.Equal(axes != StickControl.AxisOption.OnlyVertical, registry.Exists("Horizontal"));
        Assert.Equal(axes != StickControl.AxisOption.OnlyHorizontal, registry.Exists("Vertical"));
        // An axis that is not registered reads as 0 and does not throw, so both reads hold in the
        // single-axis cases too.
        Assert.Equal(knobX / 100f, registry.GetAxis("Horizontal"), 5);
        Assert.Equal(knobY / 100f, registry.GetAxis("Vertical"), 5);
    }

    [Fact]
    public void The_next_physics_step_steers_by_the_stick_and_a_release_or_a_drag_under_a_pixel_keeps_the_heading()
    {
        using var rig = new Rig();
        float before = rig.Heading;
        rig.Drag(-0.9f, 0f);
        rig.Step();
        Assert.Equal(before, rig.Heading);

        rig.Drag(150f, 0f);
        rig.Step();
        // Right is 90 degrees clockwise from up. The heading is read in the range 0 to 360, so the
        // expected value is wrapped as well: an offset of -120 gives -210, read as 150.
        Assert.Equal(Geometry.Wrap360(rig.Rotate.offset - 90f), rig.Heading, 3);

        rig.Stick.OnPointerUp(default);
        Assert.Equal(Centre, rig.Knob);
        Assert.Equal(Vector2.Zero, rig.Stick.Value);
        // The stick is at zero now, and a physics step with a zero value must leave the pivot
        // where the last drag turned it.
        rig.Step();
        Assert.Equal(Geometry.Wrap360(rig.Rotate.offset - 90f), rig.Heading, 3);
    }

    [Fact]
    public void A_press_anywhere_recentres_the_stick_under_it_so_the_drag_that_follows_counts_from_there()
    {
        using var rig = new Rig();
        var press = new Vector2(820f, 300f);

        rig.Step(press, down: true);
        Assert.Equal(new Vector3(press, 0f), rig.Knob);
        Assert.Equal(new Vector3(press, 0f), rig.Stick.Centre);

        rig.Step(press + new Vector2(0f, 50f), down: true);
        // 50 of 100 pixels straight up from the press. Counted from the old centre (500, 600) the
        // pointer would be at (320, -250), to the right and down.
        Assert.Equal(new Vector2(0f, 0.5f), rig.Stick.Value);
        Assert.Equal(Geometry.Wrap360(rig.Rotate.offset), rig.Heading, 3);

        rig.Step(press + new Vector2(0f, 50f), down: false);
        // A release returns the knob to the centre set by the press, not to the one it was built
        // with.
        Assert.Equal(new Vector3(press, 0f), rig.Knob);
        Assert.Equal(Vector2.Zero, rig.Stick.Value);
    }

    [Fact]
    public void A_press_and_a_move_in_one_frame_centre_the_stick_where_the_press_began_as_the_touch_reader_does()
    {
        using var rig = new Rig();
        var press = new Vector2(820f, 300f);

        // The pointer is already 40 pixels past the press when the stick first sees it. Centring
        // on the pointer instead of pressedAt would lose those 40 pixels.
        rig.Step(press + new Vector2(40f, 0f), down: true, pressedAt: press);
        Assert.Equal(new Vector3(press, 0f), rig.Stick.Centre);

        // The pointer holds still: the knob shows the 40 pixels already moved, and the heading stays put.
        rig.Step(press + new Vector2(40f, 0f), down: true);
        Assert.Equal(new Vector2(0.4f, 0f), rig.Stick.Value);
        float heading = rig.Heading;
        rig.Step(press + new Vector2(40f, 0f), down: true);
        Assert.Equal(heading, rig.Heading);
        Assert.Equal(Geometry.Wrap360(rig.Rotate.offset - 90f), heading, 3);
    }

    [Fact]
    public void Disabling_removes_the_axes_and_enabling_registers_fresh_ones_under_the_same_names()
    {
        using var rig = new Rig();
        rig.Drag(50f, 50f);
        var registry = rig.Scene.Input.VirtualAxes;

        rig.Stick.enabled = false;
        Assert.False(registry.Exists("Horizontal"));
        Assert.False(registry.Exists("Vertical"));

        rig.Stick.enabled = true;
        Assert.True(registry.Exists("Horizontal"));
        Assert.True(registry.Exists("Vertical"));
        // The drag had left 0.5 on this axis, so a 0 shows that enabling does not bring the old
        // value back.
        Assert.Equal(0f, registry.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, rig.Stick.Value);
    }
}
