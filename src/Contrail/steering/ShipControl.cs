using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>
/// A self-contained alternative steering: a finger drag turns the plane directly, each turn of A degrees
/// taking 2A / <see cref="speed"/> seconds. Once the first turn began it holds the plane at its target every frame.
/// </summary>
public class ShipControl : Behaviour
{
    public float touchSensitivity = 2.5f;
    public float speed = 500f;
    public float rotationOffset = -90f;
    public bool computerControls;
    public bool ingame;
    private Quaternion startRot;
    private Quaternion targetRot;
    private float startTime;
    private float dist;
#pragma warning disable CS0169 // carried by the component; no behaviour reads it
    private Vector3 lastMousePos;
#pragma warning restore CS0169

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.touchCount > 0)
        {
            var delta = input.GetTouch(0).deltaPosition;
            if (delta.Length() > touchSensitivity)
            {
                float a = MathF.Atan2(delta.Y, delta.X) * Geometry.Rad2Deg + rotationOffset;
                targetRot = Geometry.Euler(0f, 0f, a);
                startRot = transform.rotation;
                dist = 2f * Geometry.Angle(startRot, targetRot);
                startTime = Time.time;
            }
        }

        if (startTime > 0f)
        {
            float t = dist == 0f ? 1f : (Time.time - startTime) * speed / dist;
            transform.rotation = Geometry.Lerp(startRot, targetRot, t);
        }
    }
}
