using System.Numerics;
using Contrail.Platform.Input;
using Contrail.Platform.Rendering;
using Raylib_cs;

namespace Contrail.Platform.Backends;

/// <summary>
/// Reads the window's input once per frame and feeds it to the scene's input state in logical screen points:
/// fingers of a touch screen where one reports them, else the mouse (whose left button the input state turns into touch 0),
/// the keys the game looks at, and the cursor's visibility.
/// </summary>
internal sealed class RaylibInputReader : IDisposable
{
    // Before the map: static fields are set in the order they are written.
    private static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    // Every key of ours by the library's name for it (the top row's digits are spelt out there).
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = Enum.GetValues<Key>().Select(k => (k, LibraryKey(k))).ToArray();

    private static KeyboardKey LibraryKey(Key key)
    {
        string name = key.ToString();
        if (key is >= Key.Digit0 and <= Key.Digit9) name = DigitNames[key - Key.Digit0];
        else if (key == Key.KeypadEnter) name = nameof(KeyboardKey.KpEnter);
        return Enum.Parse<KeyboardKey>(name);
    }

    // Index by the library's key code: keys whose press arrived since the last frame.
    private readonly bool[] _pressedSince = new bool[512];
    private readonly TouchTracker _touches = new();
    private readonly int[] _ids = new int[10];
    private readonly Vector2[] _positions = new Vector2[10];
    private bool _cursorShown = true;
    // Opened on a worker once the window is open: its round trips to the X server need not hold up the window.
    private Task<X11ClickWatcher?>? _opening;
    private X11ClickWatcher? _clicks;
    private bool _reportedDown;
    private bool _releaseNextFrame;
    private bool _releaseOnItsWay;

    /// <summary>
    /// Begins opening the click watcher on a worker thread. Call once the window is open: the window library has made
    /// the X library safe for several threads by then.
    /// </summary>
    public void StartWatchingClicks() => _opening ??= Task.Run(X11ClickWatcher.TryOpen);

    public void Read(InputState input, Letterbox box)
    {
        input.BeginFrame();
        DrainKeyPresses();
        foreach (var (key, raylib) in KeyMap) input.SetKey(key, Raylib.IsKeyDown(raylib), _pressedSince[(int)raylib]);

        // The desktop library reports no touches for the mouse, so fingers here mean a real touch screen.
        int fingers = Math.Min(Raylib.GetTouchPointCount(), _ids.Length);
        if (fingers > 0 || _touches.Active)
        {
            for (int i = 0; i < fingers; i++)
            {
                _ids[i] = Raylib.GetTouchPointId(i);
                _positions[i] = box.WindowToScreen(Raylib.GetTouchPosition(i));
            }
            input.SetTouches(_touches.Update(_ids.AsSpan(0, fingers), _positions.AsSpan(0, fingers)));
        }
        bool left = LeftButton();
        input.SetMouse(box.WindowToScreen(Raylib.GetMousePosition()), left,
            Raylib.IsMouseButtonPressed(MouseButton.Left) ? box.WindowToScreen(PressPoint()) : null);

        if (input.cursorVisible != _cursorShown)
        {
            _cursorShown = input.cursorVisible;
            if (_cursorShown) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
    }

    /// <summary>
    /// Waits up to <paramref name="seconds"/>, ending early when a button or key is pressed or let go: a tap that comes
    /// while the frame loop waits is then read by a frame started at once, not at the next frame's time. A tap that
    /// came whole between two frames, held down for the last one, is let go in the next without any wait, and so is one
    /// the server has sent that the window library had not yet read.
    /// </summary>
    public void WaitForInput(double seconds)
    {
        bool soon = _releaseNextFrame || _releaseOnItsWay;
        _releaseOnItsWay = false;
        if (seconds <= 0 || soon) return;
        if (Clicks() is { } watcher) watcher.Wait(seconds);
        else Raylib.WaitTime(seconds);
    }

    /// <summary>
    /// The left button as the game should see it. A press and release that reach the window between two frames
    /// (a touchpad tap, a synthetic click) leave the button up at both frames, so the library never shows it down;
    /// the X server's own count of presses reveals such a click, and it is held down for this frame and let go
    /// in the next, so buttons see their tap.
    /// </summary>
    private bool LeftButton()
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var (presses, releases) = Clicks()?.Drain() ?? (0, 0);
        // The release woke the frame but reached the window's own connection a moment after the library read it.
        if (releases > 0 && down) _releaseOnItsWay = true;
        if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            if (!down) return _reportedDown = false;
        }
        bool missedClick = presses > 0 && Raylib.IsCursorOnScreen() || Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (!down && !_reportedDown && missedClick)
        {
            _releaseNextFrame = true;
            return _reportedDown = true;
        }
        return _reportedDown = down;
    }

    /// <summary>
    /// The library's queue of key presses since the last frame holds presses whose release came before the frame too,
    /// which its held/pressed state misses.
    /// </summary>
    private void DrainKeyPresses()
    {
        Array.Clear(_pressedSince);
        for (int i = 0; i < _pressedSince.Length; i++)
        {
            int code = Raylib.GetKeyPressed();
            if (code == 0) break;
            if (code > 0 && code < _pressedSince.Length) _pressedSince[code] = true;
        }
    }

    /// <summary>
    /// Window pixels where the left button went down this frame. The pointer may have moved on before the frame (a
    /// fast drag); the library's gesture record keeps the drag since the press, as fractions of the screen, so the
    /// press point is the pointer now less that drag. Anything implausible falls back to the pointer now.
    /// </summary>
    private static Vector2 PressPoint()
    {
        var now = Raylib.GetMousePosition();
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var at = now - Raylib.GetGestureDragVector() * size;
        bool inside = float.IsFinite(at.X) && float.IsFinite(at.Y) && at.X >= 0 && at.Y >= 0 && at.X <= size.X && at.Y <= size.Y;
        return inside ? at : now;
    }

    /// <summary>The click watcher once it is open (until then no clicks are counted, as before the window was there).</summary>
    private X11ClickWatcher? Clicks()
    {
        if (_opening is { IsCompleted: true } opened) TakeWatcher(opened);
        return _clicks;
    }

    private void TakeWatcher(Task<X11ClickWatcher?> opened)
    {
        _opening = null;
        #pragma warning disable RS0030 // completed: reading it does not wait
        if (opened.IsCompletedSuccessfully) _clicks = opened.Result;
        #pragma warning restore RS0030
    }

    public void Dispose()
    {
        if (_opening is { } opening)
        {
            // Waited for, so that a connection opened late is closed too.
            #pragma warning disable RS0030 // at shutdown only
            ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
            #pragma warning restore RS0030
            TakeWatcher(opening);
        }
        _clicks?.Dispose();
        _clicks = null;
    }
}
