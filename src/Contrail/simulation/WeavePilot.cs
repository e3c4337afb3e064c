using System.Numerics;

namespace Contrail.Simulation;

/// <summary>Turns steadily one way, then reverses, again and again, whatever the seekers do.</summary>
public sealed class WeavePilot : Pilot
{
    /// <summary>Degrees per second of the turn.</summary>
    public const float TurnRate = 120f;

    /// <summary>Seconds between reversals.</summary>
    public const float ReverseEvery = 2.5f;

    public override Vector2? Steer(FieldView field)
    {
        // A triangle wave of the heading: 0 to 300 degrees and back, starting from straight up.
        double t = field.RunSeconds % (2 * ReverseEvery);
        double swing = t < ReverseEvery ? t : 2 * ReverseEvery - t;
        double angle = (90 + TurnRate * swing) * Math.PI / 180;
        return new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
    }
}
