using System.Numerics;

namespace Contrail.Simulation;

/// <summary>Flies on until the nearest seeker it sees comes close, then turns away from it, across its path.</summary>
public sealed class DodgePilot : HumanPilot
{
    /// <summary>World units within which a seen seeker counts as a threat.</summary>
    public const float ThreatRange = 5f;

    public override Vector2? Decide(WindowSight sight)
    {
        if (Nearest(sight, -1, out var at, out var motion) < 0) return null;
        if (at.Length() > ThreatRange) return null;
        return AwayFrom(at, motion);
    }
}
