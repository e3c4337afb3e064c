/*
 * Checks that objects are drawn at smoothed positions while their real positions move only on
 * physics steps. Rig sets up a plane at constant speed, a child of it and a separate follower;
 * Frame moves the follower and then advances the host. Tests compare DrawnPosition with the real
 * position after a number of frames, after a teleport and after a spawn. The camera test applies
 * the same split between drawn and real to a draw offset.
 */
using System.Numerics;
using Contrail.Platform.Hosting;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Rendering;

public class DrawnPlacementTests
{
    private sealed class Rig
    {
        public readonly GameScene Scene = new();
        public readonly RigidBody2D Body;
        public readonly Transform Child;
        /// <summary>
        /// Not a child of the plane: it shares the plane's smoothing only through SmoothedWith.
        /// </summary>
        public readonly Transform Follower;
        public readonly HeadlessHost Host;

        public Rig(float frameSeconds)
        {
            var plane = Scene.CreateObject("plane");
            Body = plane.AddComponent<RigidBody2D>();
            // A kinematic body ignores drag, so the speed stays at exactly 3 units/s and the
            // expected distance per frame is constant.
            Body.isKinematic = true;
            Body.velocity = new Vector2(3f, 0f);
            Child = Scene.CreateObject("wing", plane.transform).transform;
            Child.localPosition = new Vector3(0f, 1f, 0f);
            Follower = Scene.CreateObject("pivot").transform;
            Follower.SmoothedWith = plane.transform;
            Host = new HeadlessHost(Scene, frameSeconds);
        }

        /// <summary>One frame, the follower copying the plane's real position as a follow script would.</summary>
        public void Frame()
        {
            // Copied before the host advances, so the follower holds the position the body had at
            // the end of the previous frame.
            Follower.position = Body.transform.position;
            Host.Step();
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Steady_flight_is_drawn_moving_the_same_distance_every_frame_while_the_real_body_moves_in_steps(float frame)
    {
        var rig = new Rig(frame);
        // These frames go unmeasured, which keeps the start of the motion out of the samples.
        for (int i = 0; i < 10; i++) rig.Frame();
        var drawnSteps = new List<float>();
        var realSteps = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // Both positions are read before the frame so that each sample is the change made by
            // that one frame.
            float drawn = rig.Body.transform.DrawnPosition.X, real = rig.Body.position.X;
            rig.Frame();
            drawnSteps.Add(rig.Body.transform.DrawnPosition.X - drawn);
            realSteps.Add(rig.Body.position.X - real);
        }

        // At 60 frames a second each drawn step must be 0.05 units, within one percent.
        foreach (float d in drawnSteps) Assert.Equal(3f * frame, d, 3f * frame * 0.01f);
        // The real body stands still on the frames without a step: what drawing used to show.
        Assert.Contains(0f, realSteps);
    }

    [Fact]
    public void A_child_and_a_follower_are_drawn_with_their_body_and_a_teleport_is_drawn_at_once()
    {
        var rig = new Rig(1f / 60f);
        for (int i = 0; i < 7; i++) rig.Frame();
        var body = rig.Body.transform.DrawnPosition;
        // Guards the checks that follow: if the drawn and real positions were equal here, they
        // would pass with no smoothing at all.
        Assert.NotEqual(rig.Body.position.X, body.X, 4);
        Assert.Equal(body + new Vector3(0f, 1f, 0f), rig.Child.DrawnPosition);
        Assert.Equal(body.X, rig.Follower.DrawnPosition.X, 5);

        // No frame runs between this and the checks, so setting the position must also drop the
        // smoothing, for the child as well; otherwise the jump would be drawn as a slide.
        rig.Body.position = new Vector2(50f, 0f);
        Assert.Equal(new Vector3(50f, 0f, 0f), rig.Body.transform.DrawnPosition);
        Assert.Equal(new Vector3(50f, 1f, 0f), rig.Child.DrawnPosition);
    }

    [Fact]
    public void A_body_spawned_mid_frame_is_drawn_where_it_is_until_it_has_stepped()
    {
        var scene = new GameScene();
        var host = new HeadlessHost(scene);
        // Earlier frames put the host's clock in motion, so the body joins a scene that is already
        // running.
        host.Step(3);
        var obj = scene.CreateObject("seeker");
        obj.transform.position = new Vector3(4f, 5f, 0f);
        var body = obj.AddComponent<RigidBody2D>();
        body.velocity = new Vector2(0f, 10f);
        Assert.Equal(obj.transform.position, obj.transform.DrawnPosition);
        host.Step();
        // Both ends are allowed, so this holds whether or not a physics step fell within the
        // frame. The drawn body may lag behind the real one but not run ahead of it.
        Assert.InRange(obj.transform.DrawnPosition.Y, 5f, obj.transform.position.Y);
    }

    [Fact]
    public void Camera_shake_moves_only_the_drawn_centre()
    {
        var scene = new GameScene();
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(2f, 3f, -10f);
        camera.DrawOffset = new Vector2(0.5f, -0.25f);
        Assert.Equal(new Vector2(2.5f, 2.75f), camera.DrawnCentre);
        Assert.Equal(new Vector3(2f, 3f, -10f), camera.transform.position);
        // World x = 2 lands mid-screen only if the conversion uses the real position. With the
        // drawn centre at 2.5 it would fall to one side.
        Assert.Equal(Screen.width / 2f, camera.WorldToScreenPoint(new Vector3(2f, 3f, 0f)).X, 3);
    }
}
