using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>
/// Sits on the steering pivot and sets its heading: absolutely from a direction vector, or by a fixed
/// step per frame while an on-screen turn button is held.
/// </summary>
public class Rotate : Behaviour
{
    /// <summary>Degrees added to the direction angle; with 0 the pivot's up axis points along the vector.</summary>
    public float offset = -120f;
    public Vector2 startDirection;
    public bool right;
    public bool left;

    /// <summary>The one entry point for a steering direction; a zero vector keeps the last heading.</summary>
    public void MobileInputMove(Vector2 moveDirection)
    {
        if (moveDirection.X == 0f && moveDirection.Y == 0f) return;
        // x first: the clockwise angle from straight up to the vector.
        float a = MathF.Atan2(moveDirection.X, moveDirection.Y) * Geometry.Rad2Deg;
        transform.rotation = Geometry.Euler(0f, 0f, offset - a);
    }

    public void TurnLeftDown() => left = true;

    public void TurnLeftUP() => left = false;

    public void TurnRightDown() => right = true;

    public void TurnRightUP() => right = false;

    protected override void Update()
    {
        // Per frame, not per second, about the pivot's own y axis; right wins when both are held.
        if (right) transform.Rotate(0f, 4f, 0f);
        else if (left) transform.Rotate(0f, -4f, 0f);
    }
}
