/*
 * Pins the conventions of Transform and Geometry: angles in degrees, counter-clockwise about Z,
 * and a child's world placement composed from its parent's rotation and position. The cases are
 * small enough to work out by hand and are compared within a tolerance, as the values pass through
 * float trigonometry.
 */
using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Scene;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void Z_rotation_is_counter_clockwise_and_up_is_the_rotated_y_axis(float z, float upX, float upY)
    {
        var obj = new GameScene().CreateObject("o");
        obj.transform.eulerAngles = new Vector3(0, 0, z);
        Assert.Equal(upX, obj.transform.up.X, 4);
        Assert.Equal(upY, obj.transform.up.Y, 4);
        // Angles read back wrapped, so the -90 case returns 270.
        Assert.Equal(Geometry.Wrap360(z), obj.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_placement_when_re_parented()
    {
        var scene = new GameScene();
        var parent = scene.CreateObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 0, 90);
        var child = scene.CreateObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 2, 0);

        // The parent's quarter turn takes the local (0, 2, 0) to (-2, 0, 0); adding the parent's
        // (10, 0, 0) gives (8, 0, 0).
        AssertNear(new Vector3(8, 0, 0), child.transform.position);

        child.transform.SetParent(null);
        AssertNear(new Vector3(8, 0, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void Rotation_helpers_measure_and_interpolate_in_degrees()
    {
        var a = Geometry.Euler(0, 0, 10);
        var b = Geometry.Euler(0, 0, 100);
        Assert.Equal(90f, Geometry.Angle(a, b), 2);
        Assert.Equal(55f, Geometry.ToEuler(Geometry.Slerp(a, b, 0.5f)).Z, 2);
        // The factor is clamped: 7 gives the end rotation, not an extrapolation beyond 100
        // degrees.
        Assert.Equal(100f, Geometry.ToEuler(Geometry.Slerp(a, b, 7f)).Z, 2);
        // The arguments are y, then x, so (1, 0) points along the Y axis.
        Assert.Equal(90f, Geometry.Atan2Deg(1, 0), 4);
        Assert.Equal(45f, Geometry.ToEuler(Geometry.AngleAxis(45, Vector3.UnitZ)).Z, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
