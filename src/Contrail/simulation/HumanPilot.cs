using System.Numerics;

namespace Contrail.Simulation;

/// <summary>
/// An autopilot that plays as a person does: it acts on the window's picture of 0.2 s ago (<see cref="WindowSight"/>),
/// knows nothing of how seekers steer beyond carrying their seen motion on for a moment, and moves its hand as a hand
/// can (<see cref="HumanHands"/>).
/// </summary>
public abstract class HumanPilot
{
    /// <summary>How far ahead of its picture a pilot carries a seeker on: the 0.2 s it is late, and 0.1 s more.</summary>
    public const float Lookahead = 0.3f;

    /// <summary>The heading it wants now (a unit vector in world axes), or null to leave its hand as it is.</summary>
    public abstract Vector2? Decide(WindowSight sight);

    public static HumanPilot Create(PilotKind kind, float turnRate) => kind switch
    {
        PilotKind.Circle => new CirclePilot(turnRate),
        PilotKind.Dodge => new DodgePilot(),
        PilotKind.Bait => new BaitPilot(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a pilot that plays like a person"),
    };

    /// <summary>True for the pilots made by <see cref="Create"/>.</summary>
    public static bool IsHuman(PilotKind kind) => kind is PilotKind.Circle or PilotKind.Dodge or PilotKind.Bait;

    /// <summary>The on-screen seeker nearest to the plane once carried on by <see cref="Lookahead"/>; -1 if none.</summary>
    protected static int Nearest(WindowSight sight, int except, out Vector2 at, out Vector2 motion)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        at = motion = Vector2.Zero;
        for (int i = 0; i < sight.Count; i++)
        {
            if (i == except || !sight[i].OnScreen) continue;
            var f = sight.Forecast(i, Lookahead, out var m);
            float d = f.LengthSquared();
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = i;
            at = f;
            motion = m;
        }
        return best;
    }

    /// <summary>Away from a threat at <paramref name="at"/> (from the plane), slanted across its line of motion.</summary>
    protected static Vector2 AwayFrom(Vector2 at, Vector2 motion)
    {
        var away = at.LengthSquared() > 1e-6f ? -Vector2.Normalize(at) : Vector2.UnitY;
        if (motion.LengthSquared() < 1e-6f) return away;
        var across = Vector2.Normalize(new Vector2(-motion.Y, motion.X));
        if (Vector2.Dot(across, away) < 0f) across = -across;
        return Vector2.Normalize(away + across);
    }
}
