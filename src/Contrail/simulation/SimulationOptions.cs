namespace Contrail.Simulation;

/// <summary>What <c>contrail simulate</c> was asked to do.</summary>
public sealed record SimulationOptions
{
    public int Runs { get; init; } = 1;

    /// <summary>Seeds the game's random numbers; the same seed plays the same runs.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where the progress and the log go; null uses a fresh temporary folder.</summary>
    public string? DataDir { get; init; }

    public ControlPreset Controls { get; init; } = ControlPreset.Touch;

    public PilotKind Pilot { get; init; } = PilotKind.Lead;

    /// <summary>Degrees per second of the circle pilot's turn, counter-clockwise positive.</summary>
    public float TurnRate { get; init; } = CirclePilot.DefaultRate;

    public ReviveAnswer Revive { get; init; } = ReviveAnswer.Decline;

    /// <summary>Draw the progress bar on standard error.</summary>
    public bool Progress { get; init; } = true;

    public bool ShowHelp { get; init; }
}
