using System.Diagnostics;

namespace Contrail.Tests.Hosting;

/// <summary>
/// The X display a class of window tests opens its windows on: a virtual one of its own that this fixture starts (Xvfb
/// picks a free display number and reports it) and stops when the class is done, so classes run side by side, each
/// on its own screen. Only without Xvfb is the display named by DISPLAY used, and then one class at a time holds it.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    // Held by the class using the one display DISPLAY names: two classes' windows on one screen would cover each other.
    private static readonly SemaphoreSlim SharedDisplay = new(1, 1);

    private readonly string? _xvfb;
    private readonly string? _screen;
    private readonly bool _holdsShared;
    private readonly string? _shared;
    private Process? _server;
    private string? _name;

    public XvfbDisplay()
        : this(null)
    {
    }

    /// <summary>With <paramref name="screen"/> ("WxH"), always a virtual display of its own with a screen of that size.</summary>
    internal XvfbDisplay(string? screen)
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        _xvfb = FindXvfb();
        _screen = screen;
        if (_xvfb is null)
        {
            if (screen is not null || string.IsNullOrEmpty(existing)) return;
            SharedDisplay.Wait();
            _holdsShared = true;
            _shared = existing;
            return;
        }
        Start();
    }

    /// <summary>
    /// The display to pass as DISPLAY, or null when none could be had. A virtual display that has gone (a shared
    /// machine's clean-up, say) is started again, so the next window still has a screen.
    /// </summary>
    public string? Name
    {
        get
        {
            if (_shared is not null) return _shared;
            if (_server is { HasExited: true })
            {
                _server.Dispose();
                Start();
            }
            return _name;
        }
    }

    public string? Problem { get; private set; }

    private void Start()
    {
        var start = new ProcessStartInfo(_xvfb!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: a server whose last client leaves resets itself, and a game that connects meanwhile is refused; the
        // games a class runs one after another would then find no display now and then.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", (_screen ?? "1600x1400") + "x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        // Xvfb writes the display number it took once it is ready for clients.
        var line = _server.StandardOutput.ReadLineAsync();
        _name = null;
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out int number)) _name = ":" + number;
        else Problem = "Xvfb did not report a display";
    }

    /// <summary>
    /// Set by CI (CONTRAIL_WINDOW_TESTS=required): window tests then run and fail where they cannot, never skip, so a
    /// machine that lost its display or tools does not pass by measuring nothing.
    /// </summary>
    public static bool Required => Environment.GetEnvironmentVariable("CONTRAIL_WINDOW_TESTS") == "required";

    /// <summary>True when window tests can run here: a display is set, or Xvfb is installed to make one.</summary>
    public static bool CanRun => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null;

    private static string? FindXvfb()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (_holdsShared) SharedDisplay.Release();
        if (_server is null) return;
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server.Dispose();
    }
}
