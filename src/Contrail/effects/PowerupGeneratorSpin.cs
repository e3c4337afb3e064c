using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>Turns the power-up circle's dashed glow while it is shown (the object is active only while armed).</summary>
public class PowerupGeneratorSpin : Behaviour
{
    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float degreesPerSecond = -120f;

    protected override void Update() =>
        transform.localRotation *= Geometry.Euler(0f, 0f, degreesPerSecond * Time.deltaTime);
}
