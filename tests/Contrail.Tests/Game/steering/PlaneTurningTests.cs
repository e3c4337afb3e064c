/*
 * Checks two components that turn the plane: RotateShip, which closes in on the direction of a
 * target object, and ShipControl, which turns after a finger drag. Each test puts one of them
 * alone in a new scene, feeds a target position or a touch, and steps a HeadlessHost with a fixed
 * frame time, so elapsed time is the number of steps times that frame time. Angles are read back
 * in the 0 to 360 range, so a heading of -90 appears as 270.
 */
using System.Numerics;
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Steering;

namespace Contrail.Tests.Steering;

public class PlaneTurningTests
{
    /// <summary>
    /// The frame time is a parameter because the share of the angle closed in a frame depends on
    /// it.
    /// </summary>
    private static (GameScene Scene, HeadlessHost Host, RotateShip Ship, Transform Target) RotateShipOnly(float frameSeconds)
    {
        var scene = new GameScene();
        var target = scene.CreateObject("Target").transform;
        var ship = scene.CreateObject("Plane").AddComponent<RotateShip>();
        ship.directionIndicator = target;
        return (scene, new HeadlessHost(scene, frameSeconds), ship, target);
    }

    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(0f, 5f, 90f)]
    [InlineData(0f, 0f, 0f)] // target on the plane: atan2(0, 0) is 0
    public void RotateShip_reaches_the_direction_of_its_target_in_one_long_frame(float x, float y, float expected)
    {
        var (_, host, ship, target) = RotateShipOnly(0.2f);
        ship.transform.rotation = Geometry.Euler(0, 0, 45f);
        target.position = new Vector3(x, y, 0);

        // Each case starts 45 degrees off. Repeating the 15 percent step of a 60 fps frame twelve
        // times would still leave about 6 degrees, so this 0.2 s frame has to arrive outright and
        // without overshooting.
        host.Step(1);

        Assert.True(Geometry.Angle(ship.transform.rotation, Geometry.Euler(0, 0, expected)) < 0.01f);
    }

    [Fact]
    public void RotateShip_closes_15_percent_of_the_remaining_angle_per_frame_at_60_fps_and_freezes_while_disabled()
    {
        var (_, host, ship, target) = RotateShipOnly(1f / 60f);
        ship.offset = -90;
        target.position = new Vector3(0, 5, 0); // straight up: with the nose-up offset the target heading is 0
        ship.transform.rotation = Geometry.Euler(0, 0, 100f);

        host.Step(1);
        // The remaining angle is 100 degrees, and 15 percent of it is 15, which leaves 85.
        Assert.Equal(85f, ship.transform.eulerAngles.Z, 0.01f);

        ship.enabled = false;
        host.Step(10);
        Assert.Equal(85f, ship.transform.eulerAngles.Z, 0.01f);

        ship.enabled = true;
        host.Step(1);
        // The ten disabled frames are not caught up: a single step takes 15 percent of 85, and 85
        // * 0.85 = 72.25.
        Assert.Equal(72.25f, ship.transform.eulerAngles.Z, 0.01f);
    }

    private static (GameScene Scene, HeadlessHost Host, ShipControl Control) ShipControlOnly()
    {
        var scene = new GameScene();
        var control = scene.CreateObject("Plane").AddComponent<ShipControl>();
        return (scene, new HeadlessHost(scene, 0.01f), control);
    }

    /// <summary>
    /// The movement is carried by the touch's delta, while its position stays at zero.
    /// </summary>
    private static void Drag(GameScene scene, float dx, float dy) =>
        scene.Input.SetTouches([new Contrail.Platform.Input.Touch(0, Vector2.Zero, new Vector2(dx, dy), Contrail.Platform.Input.TouchPhase.Moved)]);

    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(2.51f, true)]
    public void ShipControl_starts_a_turn_only_for_a_movement_strictly_above_the_sensitivity(float pixels, bool turns)
    {
        var (scene, host, control) = ShipControlOnly();
        // One frame runs before the drag so that the component has already started when the touch
        // arrives.
        host.Step(1);
        Drag(scene, 0f, -pixels); // downwards: a 180-degree turn
        host.Step(1);
        scene.Input.SetTouches([]);

        host.Step(100);

        Assert.Equal(turns ? 180f : 0f, control.transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void ShipControl_leaves_the_rotation_alone_before_any_drag_then_holds_its_target_every_frame()
    {
        var (scene, host, control) = ShipControlOnly();
        control.transform.rotation = Geometry.Euler(0, 0, 30f);
        host.Step(5);
        Assert.Equal(30f, control.transform.eulerAngles.Z, 2);

        Drag(scene, 10f, 0f); // right: -90 with the default offset
        host.Step(1);
        scene.Input.SetTouches([]);
        host.Step(60);
        Assert.Equal(270f, control.transform.eulerAngles.Z, 1);

        control.transform.rotation = Geometry.Euler(0, 0, 10f);
        // The rotation was overwritten after the turn had ended, so one frame restoring 270 shows
        // that the target is written again even with no touch present.
        host.Step(1);
        Assert.Equal(270f, control.transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void ShipControl_takes_0_36_seconds_for_a_90_degree_turn()
    {
        var (scene, host, control) = ShipControlOnly();
        host.Step(1);
        Drag(scene, -10f, 0f); // left: +90
        host.Step(1);
        scene.Input.SetTouches([]);

        host.Step(18); // 0.18 s in: half way
        // Precision 0 compares whole degrees, which leaves room for a small timing offset in the
        // middle of the turn.
        Assert.Equal(45f, control.transform.eulerAngles.Z, 0);
        host.Step(18);
        Assert.Equal(90f, control.transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void ShipControl_leaves_a_finished_turn_alone_when_dragged_again_the_way_the_plane_faces()
    {
        var (scene, host, control) = ShipControlOnly();
        host.Step(1);
        Drag(scene, 0f, -10f); // down: 180
        host.Step(1);
        scene.Input.SetTouches([]);
        host.Step(60);
        var reached = control.transform.rotation;

        Drag(scene, 0f, -30f);
        // Checked after each frame rather than once at the end, so a brief swing away and back
        // would also fail.
        for (int i = 0; i < 5; i++)
        {
            host.Step(1);
            Assert.True(Geometry.Angle(reached, control.transform.rotation) < 0.01f);
        }
    }
}
