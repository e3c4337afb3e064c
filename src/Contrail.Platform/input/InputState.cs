using System.Numerics;

namespace Contrail.Platform.Input;

/// <summary>
/// What the player did this frame: touches, keys, the mouse and named axes. Positions are logical screen pixels,
/// origin bottom-left. The host feeds raw state once per frame (<see cref="BeginFrame"/>, <see cref="SetMouse"/>,
/// <see cref="SetKey"/>, <see cref="SetTouches"/>); without a touch screen the left button becomes touch 0.
/// </summary>
public sealed class InputState
{
    /// <summary>The engine's "Mouse X"/"Mouse Y" axes: mouse movement this frame in pixels times this factor.</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>Pixels the mouse must move in one frame to count as the device in use.</summary>
    public const float PointerMoveForDevice = 4f;

    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysBefore = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysTapped = new bool[Enum.GetValues<Key>().Length];
    private readonly Touch[] _touches = new Touch[10];
    private int _touchCount;
    private bool _hardwareTouches;
    private bool _mouseDown;
    private bool _mouseWasDown;
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private Vector2 _lastTouchPosition;

    /// <summary>Named axes that on-screen controls set.</summary>
    public VirtualAxes VirtualAxes { get; } = new();

    /// <summary>Which keys do what; the player's settings may change them.</summary>
    public KeyBindings Bindings { get; set; } = new();

    /// <summary>The gamepad in use, if any.</summary>
    public GamepadState Pad { get; } = new();

    /// <summary>The device the player used last: a key or pad button pressed, or the mouse pressed or moved.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Mouse;

    /// <summary>True while any key bound to the action is held, or its pad button (see <see cref="PadButtonOf"/>).</summary>
    public bool GetAction(InputAction action)
    {
        var keys = Bindings.For(action);
        for (int i = 0; i < keys.Count; i++)
            if (GetKey(keys[i])) return true;
        return PadButtonOf(action) is var b && b != PadButtons.None && Pad.GetButton(b);
    }

    /// <summary>True in the frame a key bound to the action, or its pad button, went down.</summary>
    public bool GetActionDown(InputAction action)
    {
        var keys = Bindings.For(action);
        for (int i = 0; i < keys.Count; i++)
            if (GetKeyDown(keys[i])) return true;
        return PadButtonOf(action) is var b && b != PadButtons.None && Pad.GetButtonDown(b);
    }

    /// <summary>
    /// The pad's fixed buttons: the d-pad (or the stick) moves the focus, south presses, east goes back, Start
    /// pauses. Turning has none: the pad's stick steers by its direction instead.
    /// </summary>
    public static PadButtons PadButtonOf(InputAction action) => action switch
    {
        InputAction.FocusUp => PadButtons.DPadUp,
        InputAction.FocusDown => PadButtons.DPadDown,
        InputAction.FocusLeft => PadButtons.DPadLeft,
        InputAction.FocusRight => PadButtons.DPadRight,
        InputAction.Press => PadButtons.South,
        InputAction.Back => PadButtons.East,
        InputAction.Pause => PadButtons.Start,
        _ => PadButtons.None,
    };

    /// <summary>This frame's gamepad (see <see cref="GamepadState.Set"/>); call after <see cref="BeginFrame"/>.</summary>
    public void SetPad(bool connected, string name, Vector2 leftStick, PadButtons held)
    {
        Pad.Set(connected, name, leftStick, held);
        if (Pad.Touched) LastDevice = InputDevice.Pad;
    }

    /// <summary>Fingers down (or just lifted) this frame.</summary>
    public int touchCount => _touchCount;

    /// <summary>A touch of this frame, 0 to <see cref="touchCount"/> - 1.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The mouse in logical screen pixels, z 0.</summary>
    public Vector3 mousePosition => new(_mousePosition, 0f);

    /// <summary>Whether the system cursor is shown over the window.</summary>
    public bool cursorVisible { get; set; } = true;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _keys[(int)key];

    /// <summary>True in the frame after the key went down, even when it was let go again before this frame.</summary>
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key] || _keysTapped[(int)key];

    /// <summary>Button 0 is the primary (left) button.</summary>
    public bool GetMouseButton(int button) => button == 0 && _mouseDown;

    /// <summary>True in the frame the button went down.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && _mouseDown && !_mouseWasDown;

    /// <summary>True in the frame the button was let go.</summary>
    public bool GetMouseButtonUp(int button) => button == 0 && !_mouseDown && _mouseWasDown;

    /// <summary>"Mouse X" and "Mouse Y", else a registered virtual axis, else 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => _mouseDelta.X * MouseAxisScale,
        "Mouse Y" => _mouseDelta.Y * MouseAxisScale,
        _ => VirtualAxes.GetAxis(name),
    };

    /// <summary>Starts a new frame of input: keys and button of last frame become "before".</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Clear(_keysTapped);
        _mouseWasDown = _mouseDown;
        _mouseDelta = Vector2.Zero;
        Pad.BeginFrame();
    }

    /// <summary>
    /// A key this frame: whether it is held now, and whether it went down since the last frame (a tap pressed and
    /// released between two frames is held at neither, yet counts once as pressed).
    /// </summary>
    public void SetKey(Key key, bool down, bool pressedSinceLastFrame = false)
    {
        _keys[(int)key] = down;
        _keysTapped[(int)key] = pressedSinceLastFrame;
        if (GetKeyDown(key)) LastDevice = InputDevice.Keys;
    }

    /// <summary>
    /// The mouse this frame; unless a touch screen reports fingers, the left button is touch 0. When the button went
    /// down since the last frame, <paramref name="pressedAt"/> is where it went down, if known: the touch begins
    /// there, and its move to <paramref name="position"/> is reported next frame.
    /// </summary>
    public void SetMouse(Vector2 position, bool leftDown, Vector2? pressedAt = null)
    {
        _mouseDelta = position - _mousePosition;
        _mousePosition = position;
        _mouseDown = leftDown;
        // A nudge of a pixel or two (a desk knocked) does not take the focus ring away from a keyboard player.
        if (leftDown && !_mouseWasDown || _mouseDelta.LengthSquared() > PointerMoveForDevice * PointerMoveForDevice)
            LastDevice = InputDevice.Mouse;
        if (!_hardwareTouches) MouseAsTouch(leftDown && !_mouseWasDown && pressedAt is { } at ? at : position);
    }

    /// <summary>Real touches from a touch screen; once any arrive, the mouse no longer stands in for a finger.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _hardwareTouches = true;
        _touchCount = Math.Min(touches.Length, _touches.Length);
        touches[.._touchCount].CopyTo(_touches);
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].phase == TouchPhase.Began) LastDevice = InputDevice.Mouse;
    }

    private void MouseAsTouch(Vector2 position)
    {
        TouchPhase? phase = (_mouseDown, _mouseWasDown) switch
        {
            (true, false) => TouchPhase.Began,
            (true, true) => position != _lastTouchPosition ? TouchPhase.Moved : TouchPhase.Stationary,
            (false, true) => TouchPhase.Ended,
            _ => null,
        };
        if (phase is not TouchPhase p)
        {
            _touchCount = 0;
            return;
        }
        var delta = p == TouchPhase.Began ? Vector2.Zero : position - _lastTouchPosition;
        _touches[0] = new Touch(0, position, delta, p);
        _touchCount = 1;
        _lastTouchPosition = position;
    }
}
