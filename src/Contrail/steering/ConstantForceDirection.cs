using System.Numerics;
using Contrail.Platform.Physics;
using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>
/// Pushes the plane along the indicator's up axis: an impulse of 47 × frame time each frame,
/// a steady force of 47 whatever the frame rate.
/// </summary>
public class ConstantForceDirection : Behaviour
{
    public Transform directionIndicator = null!;

    protected override void Update()
    {
        var rb = GetComponent<RigidBody2D>()!;
        var up = directionIndicator.up;
        rb.AddForce(new Vector2(up.X, up.Y) * (Time.deltaTime * 47f));
    }
}
