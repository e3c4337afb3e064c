using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>
/// The steering the game runs: every frame the plane turns part of the way towards the direction indicator,
/// 9 × frame time of the remaining angle, so it never overshoots.
/// </summary>
public class RotateShip : Behaviour
{
    /// <summary>Degrees added to the direction towards the target; -90 for a sprite drawn nose up.</summary>
    public int offset;
    public Transform directionIndicator = null!;

    protected override void Update()
    {
        var d = directionIndicator.position - transform.position;
        float a = MathF.Atan2(d.Y, d.X) * Geometry.Rad2Deg + offset;
        var target = Geometry.AngleAxis(a, System.Numerics.Vector3.UnitZ);
        transform.rotation = Geometry.Slerp(transform.rotation, target, Time.deltaTime * 9f);
    }
}
