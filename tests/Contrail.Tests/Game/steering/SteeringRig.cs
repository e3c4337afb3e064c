using System.Numerics;
using Contrail.Platform.Hosting;
using Contrail.Platform.Input;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Steering;

namespace Contrail.Tests.Steering;

/// <summary>
/// The steering arrangement the game scene uses, headless: the plane with its body, RotateShip and the push;
/// a pivot that follows it carrying Rotate; the indicator under the pivot; the camera following the plane;
/// MobileMovement reading the input. Touches and keys are fed straight into the scene's input.
/// </summary>
internal sealed class SteeringRig
{
    public readonly GameScene Scene = new();
    public readonly HeadlessHost Host;
    public readonly SceneObject Plane;
    public readonly RigidBody2D Body;
    public readonly RotateShip RotateShip;
    public readonly SceneObject Pivot;
    public readonly Rotate Rotate;
    public readonly DirectionIndicator Indicator;
    public readonly Camera Camera;
    public readonly MobileMovement Movement;

    public SteeringRig(float frameSeconds = 1f / 60f, float rotateOffset = 0f, bool computer = false)
    {
        Host = new HeadlessHost(Scene, frameSeconds);
        SceneObject plane = null!, pivot = null!, indicator = null!, cam = null!;
        Scene.Build(() =>
        {
            cam = Scene.CreateObject("Main Camera");
            plane = Scene.CreateObject("Player");
            pivot = Scene.CreateObject("Pivot");
            indicator = Scene.CreateObject("Direction", pivot.transform);
            indicator.transform.localPosition = new Vector3(0.5f, 1f, 2f);
        });
        Plane = plane;
        Pivot = pivot;
        Camera = cam.AddComponent<Camera>();
        Scene.MainCamera = Camera;
        cam.AddComponent<CameraFollow>().player = plane.transform;

        Body = plane.AddComponent<RigidBody2D>();
        RotateShip = plane.AddComponent<RotateShip>();
        RotateShip.directionIndicator = indicator.transform;

        var follow = pivot.AddComponent<FollowPlayer>();
        follow.player = plane.transform;
        Rotate = pivot.AddComponent<Rotate>();
        Rotate.offset = rotateOffset;

        Indicator = indicator.AddComponent<DirectionIndicator>();
        Indicator.player = plane.transform;

        Movement = Scene.CreateObject("Input").AddComponent<MobileMovement>();
        Movement.rotation = Rotate;
        Movement.directionIdentifier = pivot.transform;
        Movement.computer = computer;
    }

    public void Touch(float x, float y, TouchPhase phase, int finger = 0) =>
        Scene.Input.SetTouches([new Touch(finger, new Vector2(x, y), Vector2.Zero, phase)]);

    public void Touches(params Touch[] touches) => Scene.Input.SetTouches(touches);

    public void NoTouch() => Scene.Input.SetTouches([]);

    public void Frame(int frames = 1) => Host.Step(frames);

    /// <summary>A z angle in (-180, 180], so headings compare without wrap-around.</summary>
    public static float Heading(Transform t)
    {
        float z = t.eulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
