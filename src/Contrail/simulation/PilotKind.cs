namespace Contrail.Simulation;

/// <summary>How an autopilot flies: not at all, in steady weaving turns, or as a skilled player.</summary>
public enum PilotKind
{
    Idle,
    Weave,
    Lead,
}
