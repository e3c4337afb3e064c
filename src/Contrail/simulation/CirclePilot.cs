using System.Numerics;

namespace Contrail.Simulation;

/// <summary>Turns steadily one way at a set rate, whatever the seekers do.</summary>
public sealed class CirclePilot : HumanPilot
{
    /// <summary>Degrees per second of the turn when none is given.</summary>
    public const float DefaultRate = 90f;

    private readonly float _radiansPerFrame;
    private float? _angle;

    /// <param name="degreesPerSecond">The turn, counter-clockwise positive.</param>
    public CirclePilot(float degreesPerSecond) => _radiansPerFrame = degreesPerSecond * MathF.PI / 180f / 60f;

    public override Vector2? Decide(WindowSight sight)
    {
        _angle ??= MathF.Atan2(sight.Heading.Y, sight.Heading.X);
        _angle += _radiansPerFrame;
        return new Vector2(MathF.Cos(_angle.Value), MathF.Sin(_angle.Value));
    }
}
