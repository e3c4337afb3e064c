using System.Runtime.InteropServices;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Tells whether a window can be opened at all, before asking the windowing library: given a display it cannot
/// reach, that library crashes the process inside its start-up instead of failing. So the display named in the
/// environment is opened for real (and closed again) through the X client library. The window library speaks X11
/// only; under Wayland it runs through the compositor's X server, so a Wayland display alone is not enough.
/// The probe's connection is held until the window has its own (<see cref="Release"/>): an X server that loses its
/// last client resets itself, and a window asked for meanwhile waits for that (about 30 ms on a bare virtual display).
/// </summary>
public static class DisplayProbe
{
    private static IntPtr _held;
    // The screen's area left to windows, read through the probe's connection: the window's placing needs no third one.
    private static (int X, int Y, int W, int H)? _workArea;
    private static bool _workAreaRead;

    /// <summary>The one line a player sees when no window can be opened here.</summary>
    public const string NoDisplay = "no display found; run with --headless to play without a window";

    /// <summary>The line when the X client library itself is not installed.</summary>
    public const string NoXLibrary = "the X client library (libX11) is not installed; install it, or run with --headless to play without a window";

    /// <summary>
    /// Null when a window can be opened (other systems than Linux and the BSDs always can), else the one line
    /// that says why not.
    /// </summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplay;
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return NoDisplay;
            Release();
            _held = connection;
            _workArea = Backends.X11WorkArea.ReadOn(connection);
            _workAreaRead = true;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return NoXLibrary;
        }
    }

    /// <summary>Closes the probe's connection, if one is held: call once the window is open (or will not be).</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        _ = XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    /// <summary>The work area the probe read, once (then false: read it afresh).</summary>
    internal static bool TryTakeWorkArea(out (int X, int Y, int W, int H)? area)
    {
        area = _workArea;
        bool read = _workAreaRead;
        (_workArea, _workAreaRead) = (null, false);
        return read;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
