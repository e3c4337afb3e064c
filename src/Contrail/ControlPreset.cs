namespace Contrail;

/// <summary>
/// How the player steers: the floating stick under the finger or mouse, the A and D keys, or the same drag
/// shown as an on-screen stick.
/// </summary>
public enum ControlPreset { Touch, Keyboard, Stick }
