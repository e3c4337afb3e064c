using System.Numerics;

namespace Contrail.Platform.Input;

/// <summary>
/// The gamepad in use this frame, as the host reads it: whether one is connected, its name, its left stick (each
/// axis -1..1, y up) and its buttons. The left stick also stands in for the d-pad once pushed past
/// <see cref="DirectionThreshold"/>, so menus can be walked with either.
/// </summary>
public sealed class GamepadState
{
    /// <summary>Stick deflection (0..1) under which the stick counts as centred: worn sticks rest a little off centre.</summary>
    public const float DeadZone = 0.25f;

    /// <summary>Deflection along one axis past which the stick counts as a d-pad direction held.</summary>
    public const float DirectionThreshold = 0.6f;

    private PadButtons _held, _before;

    /// <summary>True while a pad is plugged in and read.</summary>
    public bool Connected { get; private set; }

    /// <summary>The pad's name as the system gives it; empty without a pad.</summary>
    public string Name { get; private set; } = "";

    /// <summary>The left stick, each axis -1..1, x right and y up; zero inside the dead zone.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>True while the button is held (a stick pushed far enough holds its d-pad direction).</summary>
    public bool GetButton(PadButtons button) => (_held & button) != 0;

    /// <summary>True in the frame the button went down.</summary>
    public bool GetButtonDown(PadButtons button) => (_held & button) != 0 && (_before & button) == 0;

    /// <summary>True when something on the pad went down or the stick left its centre this frame.</summary>
    public bool Touched => (_held & ~_before) != 0 || LeftStick != Vector2.Zero;

    internal void BeginFrame() => _before = _held;

    /// <summary>This frame's pad: <paramref name="connected"/> false drops it (stick centred, every button up).</summary>
    public void Set(bool connected, string name, Vector2 leftStick, PadButtons held)
    {
        Connected = connected;
        Name = connected ? name : "";
        if (!connected)
        {
            LeftStick = Vector2.Zero;
            _held = PadButtons.None;
            return;
        }
        float x = Math.Clamp(leftStick.X, -1f, 1f), y = Math.Clamp(leftStick.Y, -1f, 1f);
        LeftStick = new Vector2(x, y).Length() < DeadZone ? Vector2.Zero : new Vector2(x, y);
        if (y >= DirectionThreshold) held |= PadButtons.DPadUp;
        if (y <= -DirectionThreshold) held |= PadButtons.DPadDown;
        if (x <= -DirectionThreshold) held |= PadButtons.DPadLeft;
        if (x >= DirectionThreshold) held |= PadButtons.DPadRight;
        _held = held;
    }
}
