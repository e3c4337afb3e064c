using System.Numerics;

namespace Contrail.Simulation;

/// <summary>An autopilot: each frame of a run it looks at the field and says where it wants to fly.</summary>
public abstract class Pilot
{
    /// <summary>The direction to fly in (a unit vector in world axes), or null to leave the controls alone.</summary>
    public abstract Vector2? Steer(FieldView field);

    /// <summary>Degrees per second that A and D turn the heading, as the game's keyboard steering does.</summary>
    public const float KeyTurnRate = 355.5f;

    public static Pilot Create(PilotKind kind, bool keyboard) => kind switch
    {
        PilotKind.Idle => new IdlePilot(),
        PilotKind.Weave => new WeavePilot(),
        _ => new LeadPilot(keyboard ? KeyTurnRate : null),
    };
}
