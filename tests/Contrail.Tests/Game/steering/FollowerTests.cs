/*
 * Checks what follows or drives the plane: the camera, the pivot, the indicator's distance and the
 * push. The rig tests hold still whatever could disturb the measured value, by disabling
 * RotateShip or making the body kinematic, then set positions by hand and step frames. The last
 * test needs no rig and samples random directions.
 */
using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Steering;

namespace Contrail.Tests.Steering;

[Collection("statics")]
public class FollowerTests
{
    [Fact]
    public void The_camera_sits_over_the_plane_at_z_minus_10_and_the_pivot_on_it_without_copying_its_rotation()
    {
        var rig = new SteeringRig();
        rig.RotateShip.enabled = false;
        rig.Body.isKinematic = true;
        rig.Plane.transform.position = new Vector3(3, -4, 0);
        rig.Plane.transform.rotation = Geometry.Euler(0, 0, 30f);

        rig.Frame();

        Assert.Equal(new Vector3(3, -4, -10), rig.Camera.transform.position);
        Assert.Equal(new Vector3(3, -4, 0), rig.Pivot.transform.position);
        Assert.Equal(0f, rig.Pivot.transform.eulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0.75f)]
    [InlineData(2.5f, 0.75f)]
    [InlineData(1f, 0.75f)]
    [InlineData(10f, 3f)]
    public void The_indicator_sits_0_3_times_the_pointer_distance_along_the_pivot_never_closer_than_0_75(float distance, float height)
    {
        var rig = new SteeringRig();
        rig.Body.isKinematic = true;
        // The plane and camera stay at the origin; the pointer is straight right of the screen centre.
        float ppu = rig.Camera.PixelsPerUnit;
        // PixelsPerUnit turns the world distance into screen pixels. A distance of 10 gives 10 ×
        // 0.3 = 3, 2.5 gives exactly the 0.75 minimum, and 1 would give 0.3 and is raised to 0.75.
        rig.Scene.Input.SetMouse(new Vector2(Screen.width / 2f + distance * ppu, Screen.height / 2f), false);

        rig.Frame(2);

        var local = rig.Indicator.transform.localPosition;
        Assert.Equal(height, local.Y, 3);
        Assert.Equal(0.5f, local.X); // the scene's x and z stay
        Assert.Equal(2f, local.Z);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void The_push_is_an_impulse_of_47_times_the_frame_time_along_the_indicator_up_axis(float frameSeconds)
    {
        var rig = new SteeringRig(frameSeconds);
        rig.RotateShip.enabled = false;
        rig.Pivot.transform.rotation = Geometry.Euler(0, 0, -90f); // up axis pointing right
        var push = rig.Plane.AddComponent<ConstantForceDirection>();
        push.directionIndicator = rig.Indicator.transform;
        rig.Frame(1); // first frame: starts only
        // Read after the starting frame, so that the difference below covers exactly one push.
        var before = rig.Body.velocity;

        rig.Frame(1);

        var gained = rig.Body.velocity - before;
        // The gain is about 0.783 at 60 frames per second and 1.567 at 30, so the push over a
        // whole second is the same at both rates.
        Assert.Equal(47f * frameSeconds, gained.X, 4);
        Assert.Equal(0f, gained.Y, 4);
    }

    [Fact]
    public void OnUnitCircle_always_has_length_1()
    {
        for (int i = 0; i < 200; i++)
            Assert.Equal(1f, RandomExtended.OnUnitCircle.Length(), 5);
    }
}
