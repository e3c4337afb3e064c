using System.Numerics;

namespace Contrail.Simulation;

/// <summary>An autopilot: each frame of a run it looks at the field and says where it wants to fly.</summary>
public abstract class Pilot
{
    /// <summary>The direction to fly in (a unit vector in world axes), or null to leave the controls alone.</summary>
    public abstract Vector2? Steer(FieldView field);

    public static Pilot Create(PilotKind kind) => kind switch
    {
        PilotKind.Idle => new IdlePilot(),
        PilotKind.Weave => new WeavePilot(),
        _ => new LeadPilot(),
    };
}
