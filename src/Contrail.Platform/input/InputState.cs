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
    }

    /// <summary>
    /// A key this frame: whether it is held now, and whether it went down since the last frame (a tap pressed and
    /// released between two frames is held at neither, yet counts once as pressed).
    /// </summary>
    public void SetKey(Key key, bool down, bool pressedSinceLastFrame = false)
    {
        _keys[(int)key] = down;
        _keysTapped[(int)key] = pressedSinceLastFrame;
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
        if (!_hardwareTouches) MouseAsTouch(leftDown && !_mouseWasDown && pressedAt is { } at ? at : position);
    }

    /// <summary>Real touches from a touch screen; once any arrive, the mouse no longer stands in for a finger.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _hardwareTouches = true;
        _touchCount = Math.Min(touches.Length, _touches.Length);
        touches[.._touchCount].CopyTo(_touches);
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
