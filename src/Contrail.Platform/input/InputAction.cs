namespace Contrail.Platform.Input;

/// <summary>What a key or a pad button is for: keys are bound to actions in <see cref="KeyBindings"/>.</summary>
public enum InputAction
{
    /// <summary>Turn the plane counter-clockwise (keyboard controls).</summary>
    TurnLeft,

    /// <summary>Turn the plane clockwise (keyboard controls).</summary>
    TurnRight,

    /// <summary>Move the focus ring up.</summary>
    FocusUp,

    /// <summary>Move the focus ring down.</summary>
    FocusDown,

    /// <summary>Move the focus ring left.</summary>
    FocusLeft,

    /// <summary>Move the focus ring right.</summary>
    FocusRight,

    /// <summary>Move the focus ring to the next button (with Shift held, the one before).</summary>
    FocusNext,

    /// <summary>Press the focused button.</summary>
    Press,

    /// <summary>Back out of a panel; pause and resume a run; close the game from a menu.</summary>
    Back,

    /// <summary>Pause and resume a run.</summary>
    Pause,

    /// <summary>Fullscreen on and off.</summary>
    Fullscreen,
}
