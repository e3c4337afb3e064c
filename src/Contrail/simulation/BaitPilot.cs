using System.Numerics;

namespace Contrail.Simulation;

/// <summary>
/// A simple lead: with two seekers in sight it flies across the line between them, so that they come at the plane
/// from opposite sides and meet behind it; a single seeker close by is dodged, and one about to hit is dodged first.
/// </summary>
public sealed class BaitPilot : HumanPilot
{
    /// <summary>World units within which the nearest seeker is dodged whatever else is in sight.</summary>
    public const float PanicRange = 2f;

    /// <summary>World units within which two seekers are worth leading into each other.</summary>
    public const float PairRange = 8f;

    public override Vector2? Decide(WindowSight sight)
    {
        int first = Nearest(sight, -1, out var a, out var motion);
        if (first < 0) return null;
        float near = a.Length();
        if (near < PanicRange) return AwayFrom(a, motion);
        bool pair = Nearest(sight, first, out var b, out _) >= 0 && b.Length() < PairRange;
        if (!pair) return near < DodgePilot.ThreatRange ? AwayFrom(a, motion) : null;
        var line = b - a;
        if (line.LengthSquared() < 1e-6f) return AwayFrom(a, motion);
        var across = Vector2.Normalize(new Vector2(-line.Y, line.X));
        // Between the two, slip out on the side already faced; beside them, go away from the pair.
        var mid = (a + b) * 0.5f;
        float along = Vector2.Dot(-a, line) / line.LengthSquared();
        bool between = along > 0f && along < 1f;
        var prefer = between ? sight.Heading : -mid;
        return Vector2.Dot(across, prefer) >= 0f ? across : -across;
    }
}
