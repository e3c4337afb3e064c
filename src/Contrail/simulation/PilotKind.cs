namespace Contrail.Simulation;

/// <summary>
/// How an autopilot flies. Idle, weave and lead see the game's own state; circle, dodge and bait play like people,
/// late and from the window's picture only.
/// </summary>
public enum PilotKind
{
    Idle,
    Weave,
    Lead,
    Circle,
    Dodge,
    Bait,
}
