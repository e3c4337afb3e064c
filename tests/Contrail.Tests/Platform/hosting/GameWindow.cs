using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.Tests.Hosting;

/// <summary>
/// The game in its own window on the test display, played as a person would: clicks on canvas points through
/// xdotool, pictures of the window through ImageMagick's import. Disposing ends the game.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly Process _game;
    private readonly string _display;
    private readonly string _window;
    private readonly Letterbox _box;

    private GameWindow(Process game, string display, string window, int x, int y, int width, int height)
    {
        Geometry = (x, y, width, height);
        _game = game;
        _display = display;
        _window = window;
        _box = new Letterbox(width, height);
    }

    /// <summary>Where the window opened on the screen and its size, in pixels, as the X server reports it.</summary>
    public (int X, int Y, int W, int H) Geometry { get; }

    /// <summary>The first of the tools these tests need that is not installed, or null when both are.</summary>
    public static string? MissingTool => new[] { "xdotool", "import" }.FirstOrDefault(t => !OnPath(t));

    /// <summary>Starts the game on the display (with any further environment) and waits (up to a minute) for its window to show.</summary>
    public static GameWindow Open(string display, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Open(display, GameProcess.StartInfo(args, new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>()) { ["DISPLAY"] = display }));

    /// <summary>Starts the game as <paramref name="start"/> says (another build of it) and waits for its window.</summary>
    public static GameWindow Open(string display, ProcessStartInfo start)
    {
        var game = Process.Start(start)!;
        // The last lines the game wrote, to say why when it dies before its window shows.
        var lastLines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Keep(string? line)
        {
            if (line is null) return;
            lastLines.Enqueue(line);
            while (lastLines.Count > 12) lastLines.TryDequeue(out _);
        }
        game.OutputDataReceived += (_, e) => Keep(e.Data);
        game.ErrorDataReceived += (_, e) => Keep(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            string found = Tool(display, "xdotool", "search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0)
            {
                string window = found.Split('\n')[0];
                var geometry = Tool(display, "xdotool", "getwindowgeometry", "--shell", window).Split('\n')
                    .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
                return new GameWindow(game, display, window,
                    int.Parse(geometry["X"], CultureInfo.InvariantCulture), int.Parse(geometry["Y"], CultureInfo.InvariantCulture),
                    int.Parse(geometry["WIDTH"], CultureInfo.InvariantCulture), int.Parse(geometry["HEIGHT"], CultureInfo.InvariantCulture));
            }
            Thread.Sleep(200);
        }
        bool died = game.HasExited;
        game.Kill(entireProcessTree: true);
        game.WaitForExit(); // and the rest of its output
        string said = string.Join(Environment.NewLine, lastLines);
        throw new InvalidOperationException((died ? $"the game exited with {game.ExitCode}" : "no game window within a minute") + ":" + Environment.NewLine + said);
    }

    /// <summary>A left click on a canvas point (y from the top), as the letterbox maps it into the window.</summary>
    public void Click(float x, float yFromTop)
    {
        var at = _box.ScreenToWindow(new Vector2(x, Screen.height - yFromTop));
        Tool(_display, "xdotool", "mousemove", "--window", _window, Px(at.X), Px(at.Y), "click", "1");
    }

    /// <summary>A key held for a tenth of a second and let go, as xdotool names it (Return, Escape, Down).</summary>
    public void Key(string name)
    {
        Tool(_display, "xdotool", "keydown", "--window", _window, name);
        Thread.Sleep(100);
        Tool(_display, "xdotool", "keyup", "--window", _window, name);
        // Let go on the display itself too: a key that closed the game has no window left to be let go in, and the
        // display (which never resets) would keep it held for the next game on it.
        Tool(_display, "xdotool", "keyup", name);
    }

    /// <summary>Moves the window's top-left corner to a screen point and resizes it, as a window manager would.</summary>
    public void MoveAndResize(int x, int y, int width, int height)
    {
        Tool(_display, "xdotool", "windowsize", _window, Px(width), Px(height));
        Tool(_display, "xdotool", "windowmove", _window, Px(x), Px(y));
    }

    /// <summary>The window's place and size now, as the X server reports them.</summary>
    public (int X, int Y, int W, int H) GeometryNow()
    {
        var g = Tool(_display, "xdotool", "getwindowgeometry", "--shell", _window).Split('\n')
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }

    /// <summary>
    /// The width and height of the icon the window gives the window manager (its _NET_WM_ICON), or null when it has
    /// none; null as well where xprop is not installed.
    /// </summary>
    public (int W, int H)? IconSize()
    {
        if (!OnPath("xprop")) return null;
        string text = Tool(_display, "xprop", "-id", _window, "_NET_WM_ICON");
        // xprop shows an icon as "Icon (W x H):" and a picture of it, or, on some builds, as its numbers "W, H, ...".
        var drawn = System.Text.RegularExpressions.Regex.Match(text, @"Icon \((\d+) x (\d+)\)");
        if (drawn.Success) return (int.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(drawn.Groups[2].Value, CultureInfo.InvariantCulture));
        var numbers = System.Text.RegularExpressions.Regex.Match(text, @"=\s*(\d+),\s*(\d+),");
        return numbers.Success ? (int.Parse(numbers.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(numbers.Groups[2].Value, CultureInfo.InvariantCulture)) : null;
    }

    /// <summary>True where xprop, which <see cref="IconSize"/> reads with, is installed.</summary>
    public static bool CanReadIcon => OnPath("xprop");

    /// <summary>Waits for the game to end by itself; true when it did in time.</summary>
    public bool WaitForExit(TimeSpan timeout) => _game.WaitForExit(timeout);

    /// <summary>Runs xdotool on the test display with these words (window pixels from <see cref="WindowPoint"/>).</summary>
    public void Xdotool(params string[] args) => Tool(_display, "xdotool", args);

    /// <summary>The window's X id, for xdotool commands.</summary>
    public string WindowId => _window;

    /// <summary>A canvas point (y from the top) as whole window pixels.</summary>
    public (string X, string Y) WindowPoint(float x, float yFromTop)
    {
        var at = _box.ScreenToWindow(new Vector2(x, Screen.height - yFromTop));
        return (Px(at.X), Px(at.Y));
    }

    /// <summary>Asks the game to close as a terminate signal does (it saves and writes what it keeps); the exit code, or null if it did not end in time.</summary>
    public int? Stop(TimeSpan timeout)
    {
        using (var kill = Process.Start("kill", ["-TERM", _game.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        return _game.WaitForExit(timeout) ? _game.ExitCode : null;
    }

    /// <summary>A picture of the window as it is now.</summary>
    public Shot Take()
    {
        string file = Path.Combine(Path.GetTempPath(), $"contrail-window-{Guid.NewGuid():N}.png");
        try
        {
            Tool(_display, "import", "-window", _window, "png24:" + file);
            return new Shot(PngImage.Load(file), _box);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Pictures every quarter second until one shows what <paramref name="shows"/> looks for, or the time is up.</summary>
    public Shot TakeWhen(Func<Shot, bool> shows, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        var shot = Take();
        while (!shows(shot) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(250);
            shot = Take();
        }
        return shot;
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.WaitForExit();
        _game.Dispose();
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static string Tool(string display, string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20))) process.Kill();
        return output.Result;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>One picture of the window, read at canvas points.</summary>
    public sealed class Shot
    {
        private readonly Letterbox _box;

        public Shot(PngImage png, Letterbox box)
        {
            Png = png;
            _box = box;
        }

        public PngImage Png { get; }

        /// <summary>The pixel under a canvas point (y from the top).</summary>
        public (byte R, byte G, byte B, byte A) At(float x, float yFromTop)
        {
            var p = _box.ScreenToWindow(new Vector2(x, Screen.height - yFromTop));
            return Png[Math.Clamp((int)p.X, 0, Png.Width - 1), Math.Clamp((int)p.Y, 0, Png.Height - 1)];
        }

        /// <summary>How many pixels of a canvas box (centre and half sizes, y from the top) pass the test, sampled every 4 canvas pixels.</summary>
        public int Count(float x, float yFromTop, float halfWidth, float halfHeight, Func<(byte R, byte G, byte B, byte A), bool> test)
        {
            int n = 0;
            for (float dy = -halfHeight; dy <= halfHeight; dy += 4f)
                for (float dx = -halfWidth; dx <= halfWidth; dx += 4f)
                    if (test(At(x + dx, yFromTop + dy))) n++;
            return n;
        }
    }
}
