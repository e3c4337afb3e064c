using System.Runtime.InteropServices;

namespace Contrail.Platform.Backends;

/// <summary>
/// Counts presses and releases of the left button as the X server sends them, through a connection of our own that
/// listens for raw button events on the root window. The windowing library keeps only the button's state at each
/// frame, so a press and release that arrive between two frames (a touchpad tap, a synthetic click) are lost to it;
/// these counts let the input reader see such a click. The same connection hears keys pressed and let go, so the frame
/// loop can wait on it and start the next frame as soon as the player presses anything. Absent (no X, no input
/// extension) it counts nothing.
/// </summary>
internal sealed unsafe class X11ClickWatcher : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawKeyPress = 13;
    private const int XIRawKeyRelease = 14;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    private IntPtr _display;
    private readonly int _opcode;

    private X11ClickWatcher(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A watcher on the display the window is on, or null where raw events cannot be had.</summary>
    public static X11ClickWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int opcode;
            bool hasInput;
            fixed (byte* name = "XInputExtension\0"u8) hasInput = XQueryExtension(display, name, out opcode, out _, out _);
            if (!hasInput)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            // 2.1 or later: only then are raw events sent while a button is held (the press grabs the pointer for the
            // window under it until the release), so the release too reaches this connection.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            foreach (int kind in (ReadOnlySpan<int>)[XIRawKeyPress, XIRawKeyRelease, XIRawButtonPress, XIRawButtonRelease])
                bits[kind / 8] |= (byte)(1 << (kind % 8));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            // Success is 0; a server that refuses the mask would never send raw events, so count nothing.
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            _ = XFlush(display);
            return new X11ClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses and releases anywhere on the display since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        if (_display == IntPtr.Zero) return (0, 0);
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || !XGetEventData(_display, cookie)) continue;
            if (cookie->EvType is XIRawButtonPress or XIRawButtonRelease && ((XIRawEventHead*)cookie->Data)->Detail == LeftButton)
            {
                if (cookie->EvType == XIRawButtonPress) presses++;
                else releases++;
            }
            XFreeEventData(_display, cookie);
        }
        return (presses, releases);
    }

    /// <summary>
    /// Waits up to <paramref name="seconds"/> for a button or key to be pressed or let go anywhere on the display (or
    /// for anything else to reach this connection); true when something came, or was already waiting, in time.
    /// </summary>
    public bool Wait(double seconds)
    {
        if (_display == IntPtr.Zero) return false;
        if (XPending(_display) > 0) return true;
        if (seconds <= 0) return false;
        var fd = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        long nanoseconds = (long)(seconds * 1e9);
        var timeout = new Timespec { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
        // Interrupted by a signal (a quit, say), it ends early: the frame comes a little sooner.
        return ppoll(&fd, 1, &timeout, IntPtr.Zero) > 0;
    }

    /// <summary>Closes the watcher's own connection to the X server.</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The leading fields of a raw input event, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XConnectionNumber(IntPtr display);
    [DllImport("libc", SetLastError = true)] private static extern int ppoll(PollFd* fds, nuint count, Timespec* timeout, IntPtr signals);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern bool XQueryExtension(IntPtr display, byte* name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
