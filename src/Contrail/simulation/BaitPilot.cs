using System.Numerics;

namespace Contrail.Simulation;

/// <summary>
/// A simple lead: it flies across the line between the two nearest seekers it sees, so that they come at the plane
/// from opposite sides and meet behind it; a seeker about to hit is dodged first.
/// </summary>
public sealed class BaitPilot : HumanPilot
{
    /// <summary>World units within which the nearest seeker is dodged instead of led.</summary>
    public const float DodgeRange = 2.2f;

    /// <summary>A second seeker farther than this (world units) is not worth leading into the first.</summary>
    public const float PairRange = 10f;

    public override Vector2? Decide(WindowSight sight)
    {
        int first = Nearest(sight, -1, out var a, out var motion);
        if (first < 0) return null;
        if (a.Length() < DodgeRange) return AwayFrom(a, motion);
        if (Nearest(sight, first, out var b, out _) < 0 || b.Length() > PairRange) return null;
        var line = b - a;
        if (line.LengthSquared() < 1e-6f) return AwayFrom(a, motion);
        // Across the line, on the side the plane already faces: the smaller turn.
        var across = Vector2.Normalize(new Vector2(-line.Y, line.X));
        return Vector2.Dot(across, sight.Heading) >= 0f ? across : -across;
    }
}
