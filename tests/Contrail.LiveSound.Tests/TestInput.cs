using System.Runtime.InteropServices;

namespace Contrail.Tests.Hosting;

/// <summary>
/// Presses and lets go of the left button and of keys through the X server's test extension, on a connection of the
/// test's own: the moment the server takes each is then known to a fraction of a millisecond, where one sent by
/// starting xdotool lands somewhere inside its few milliseconds of start-up (many more on a busy machine).
/// </summary>
internal sealed class TestInput : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";

    private IntPtr _display;

    /// <summary>The Enter key's symbol.</summary>
    public const uint Enter = 0xff0d;

    public TestInput(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {display}");
        if (!XTestQueryExtension(_display, out _, out _, out _, out _)) throw new InvalidOperationException($"the display {display} has no test extension");
    }

    /// <summary>
    /// Presses the left button where the pointer is (or lets it go); the test clock's time just before it was sent and
    /// once the server had taken it.
    /// </summary>
    public (double Before, double After) Button(bool down)
    {
        double before = MonitorRecording.Now;
        _ = XTestFakeButtonEvent(_display, 1, down, 0);
        // Answered only after the server has handled everything sent before it: the event has been made by then.
        _ = XSync(_display, false);
        return (before, MonitorRecording.Now);
    }

    /// <summary>Presses (or lets go of) the key with the X key symbol <paramref name="symbol"/>.</summary>
    public void Key(uint symbol, bool down)
    {
        _ = XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, symbol), down, 0);
        _ = XSync(_display, false);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [DllImport(Xtst)] [return: MarshalAs(UnmanagedType.Bool)] private static extern bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(IntPtr display, nuint symbol);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
}
