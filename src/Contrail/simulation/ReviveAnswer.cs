namespace Contrail.Simulation;

/// <summary>What an autopilot answers to the revive offer.</summary>
public enum ReviveAnswer
{
    Decline,
    Watch,
}
