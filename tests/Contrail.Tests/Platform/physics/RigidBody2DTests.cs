/*
 * Checks how RigidBody2D moves its object: velocity, drag, impulses, kinematic mode, placement by
 * hand and inactive objects. Most tests take a scene, host and body from OneBody, set the body up,
 * run a number of frames and compare the result with values worked out by hand. Each frame lasts H
 * seconds and the expected numbers rest on one physics step per frame, so changing H invalidates
 * them.
 */
using System.Numerics;
using Contrail.Platform.Hosting;
using Contrail.Platform.Physics;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Physics;

public class RigidBody2DTests
{
    /// <summary>
    /// Seconds per frame. A speed of 1 unit/s therefore moves a body 0.02 units per frame.
    /// </summary>
    private const float H = 0.02f;

    /// <summary>
    /// Each call makes a separate scene, so no motion carries over between tests. The body starts
    /// at the origin with the component's default settings.
    /// </summary>
    private static (GameScene Scene, HeadlessHost Host, RigidBody2D Body) OneBody()
    {
        var scene = new GameScene();
        var body = scene.CreateObject("body").AddComponent<RigidBody2D>();
        return (scene, new HeadlessHost(scene, H), body);
    }

    // Two steps of 0.02 s from 10 units/s and 90 degrees/s: drag divides by (1 + h × drag) before each move.
    [Theory]
    [InlineData(0f, 0f, false, 10f, 0.4f, 90f, 3.6f)]
    [InlineData(5f, 1f, false, 8.264463f, 0.3471074f, 86.50519f, 3.494810f)]
    [InlineData(5f, 1f, true, 10f, 0.4f, 90f, 3.6f)]
    public void Steps_integrate_velocity_and_apply_drag_except_when_kinematic(
        float drag, float angularDrag, bool kinematic, float vx, float x, float w, float degrees)
    {
        var (_, host, body) = OneBody();
        body.drag = drag;
        body.angularDrag = angularDrag;
        body.isKinematic = kinematic;
        body.velocity = new Vector2(10f, 0f);
        body.angularVelocity = 90f;

        // With drag 5 the divisor is 1.1, so the speed goes 10, 9.0909, 8.2645 and x ends at 0.02
        // × (9.0909 + 8.2645) = 0.3471. Moving before applying drag would give a larger x.
        host.Step(2);

        Assert.Equal(vx, body.velocity.X, 4);
        Assert.Equal(0f, body.velocity.Y);
        Assert.Equal(x, body.transform.position.X, 4);
        Assert.Equal(w, body.angularVelocity, 3);
        Assert.Equal(degrees, body.transform.eulerAngles.Z, 3);
        Assert.Equal(degrees, body.rotation, 3);
    }

    /// <summary>
    /// AddForce changes velocity at once, with no step and no time factor: (4, -2) / 2 plus (2, 0)
    /// / 2 gives (3, -1).
    /// </summary>
    [Fact]
    public void Impulses_divide_by_mass_and_a_kinematic_body_ignores_them()
    {
        var (_, _, body) = OneBody();
        body.mass = 2f;
        body.AddForce(new Vector2(4f, -2f));
        body.AddForce(new Vector2(2f, 0f));
        Assert.Equal(new Vector2(3f, -1f), body.velocity);

        // Turning kinematic keeps the velocity the body already had; only later impulses are
        // ignored.
        body.isKinematic = true;
        body.AddForce(new Vector2(100f, 100f));
        Assert.Equal(new Vector2(3f, -1f), body.velocity);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.mass = 0f);
    }

    [Fact]
    public void A_placement_set_by_game_code_holds_and_the_body_moves_on_from_it()
    {
        var (_, host, body) = OneBody();
        body.transform.position = new Vector3(0f, 0f, 3f);
        body.velocity = new Vector2(1f, 0f);
        body.angularVelocity = 10f;
        host.Step(1);

        // Written straight to the transform between steps. The next step must start from here
        // rather than from a position the body remembers, so it ends at 5 + 0.02 and 30 + 0.2
        // degrees.
        body.transform.position = new Vector3(5f, 5f, 3f);
        body.transform.rotation = Geometry.Euler(0f, 0f, 30f);
        host.Step(1);

        Assert.Equal(new Vector3(5.02f, 5f, 3f), body.transform.position);
        Assert.Equal(30.2f, body.transform.eulerAngles.Z, 3);

        // The body's position is two-dimensional: setting it shows in the transform before any
        // step and leaves the depth of 3 alone.
        body.position = new Vector2(-1f, 2f);
        body.rotation = 90f;
        Assert.Equal(new Vector3(-1f, 2f, 3f), body.transform.position);
        host.Step(1);
        Assert.Equal(new Vector2(-0.98f, 2f), body.position);
        Assert.Equal(90.2f, body.rotation, 3);
    }

    [Fact]
    public void Bodies_on_inactive_objects_do_not_step()
    {
        var scene = new GameScene();
        var parent = scene.CreateObject("parent");
        var body = scene.CreateObject("child", parent.transform).AddComponent<RigidBody2D>();
        body.velocity = new Vector2(1f, 0f);
        var host = new HeadlessHost(scene, H);

        // Only the parent is switched off, so the body must heed its ancestors' state as well as
        // its own.
        parent.SetActive(false);
        host.Step(3);
        Assert.Equal(Vector3.Zero, body.transform.position);

        parent.SetActive(true);
        host.Step(1);
        // One step's distance, not four: the velocity survives the inactive time, but the missed
        // steps are not made up.
        Assert.Equal(0.02f, body.transform.position.X, 5);
    }
}
