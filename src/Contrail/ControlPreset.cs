namespace Contrail;

/// <summary>How the player steers: the floating stick under the finger or mouse, or the A and D keys.</summary>
public enum ControlPreset { Touch, Keyboard }
