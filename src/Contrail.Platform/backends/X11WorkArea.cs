using System.Runtime.InteropServices;

namespace Contrail.Platform.Backends;

/// <summary>
/// The part of the X screen a window manager leaves to windows (the screen less its panels and docks), as it
/// publishes it in the root window's _NET_WORKAREA. Without a window manager, or without X, there is none.
/// </summary>
internal static unsafe class X11WorkArea
{
    private const string X11 = "libX11.so.6";
    private const nuint XaCardinal = 6;

    /// <summary>The work area in screen pixels (x, y, width, height), or null when none is published.</summary>
    public static (int X, int Y, int W, int H)? TryRead()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : ReadOn(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            if (display != IntPtr.Zero) _ = XCloseDisplay(display);
        }
    }

    /// <summary>The same through a connection already open (left open).</summary>
    public static (int X, int Y, int W, int H)? ReadOn(IntPtr display)
    {
        try
        {
            nuint atom;
            fixed (byte* name = "_NET_WORKAREA\0"u8) atom = XInternAtom(display, name, true);
            if (atom == 0) return null;
            int status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, false, XaCardinal,
                out _, out int format, out nuint items, out _, out IntPtr data);
            if (status != 0 || data == IntPtr.Zero) return null;
            try
            {
                // Format 32 comes as C longs, whatever their width; the first desktop's area is enough.
                if (format != 32 || items < 4) return null;
                var longs = (nint*)data;
                var area = ((int)longs[0], (int)longs[1], (int)longs[2], (int)longs[3]);
                return area.Item3 > 0 && area.Item4 > 0 ? area : null;
            }
            finally
            {
                _ = XFree(data);
            }
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern nuint XInternAtom(IntPtr display, byte* name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [DllImport(X11)] private static extern int XFree(IntPtr data);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nuint type, out nuint actualType, out int actualFormat, out nuint items,
        out nuint bytesAfter, out IntPtr data);
}
