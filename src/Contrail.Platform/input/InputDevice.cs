namespace Contrail.Platform.Input;

/// <summary>The kind of device the player used last, so hints can speak of it.</summary>
public enum InputDevice
{
    /// <summary>The mouse or a finger (a touch screen).</summary>
    Mouse,

    /// <summary>The keyboard.</summary>
    Keys,

    /// <summary>A gamepad.</summary>
    Pad,
}
