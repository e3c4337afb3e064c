namespace Contrail.Platform.Input;

/// <summary>The keys the game and the host look at.</summary>
public enum Key
{
    /// <summary>The A key: turns left with keyboard controls.</summary>
    A,

    /// <summary>The D key: turns right with keyboard controls.</summary>
    D,

    /// <summary>The W key.</summary>
    W,

    /// <summary>The S key.</summary>
    S,

    /// <summary>The left arrow.</summary>
    Left,

    /// <summary>The right arrow.</summary>
    Right,

    /// <summary>The up arrow.</summary>
    Up,

    /// <summary>The down arrow.</summary>
    Down,

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>The Enter (Return) key.</summary>
    Enter,

    /// <summary>The Escape key.</summary>
    Escape,

    /// <summary>F11: fullscreen on and off.</summary>
    F11,
}
