namespace Contrail.Platform.Input;

/// <summary>A gamepad's buttons, by place on the pad rather than by label, so any make reads the same.</summary>
[Flags]
public enum PadButtons
{
    /// <summary>No button.</summary>
    None = 0,

    /// <summary>The d-pad's up.</summary>
    DPadUp = 1,

    /// <summary>The d-pad's down.</summary>
    DPadDown = 2,

    /// <summary>The d-pad's left.</summary>
    DPadLeft = 4,

    /// <summary>The d-pad's right.</summary>
    DPadRight = 8,

    /// <summary>The lowest face button (presses).</summary>
    South = 16,

    /// <summary>The right face button (goes back).</summary>
    East = 32,

    /// <summary>The left face button.</summary>
    West = 64,

    /// <summary>The top face button.</summary>
    North = 128,

    /// <summary>Start, right of the pad's centre (pauses and resumes).</summary>
    Start = 256,

    /// <summary>Select or Back, left of the pad's centre.</summary>
    Select = 512,
}
