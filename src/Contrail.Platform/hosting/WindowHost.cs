using System.Diagnostics;
using System.Runtime.InteropServices;
using Contrail.Platform.Common;
using Contrail.Platform.Scene;
using Raylib_cs;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Runs the scene in a native window. Each frame: window events (F11, focus and minimising as app paused or resumed),
/// input, then the scene's frame on the real time since the last one, drawn straight into the window's letterbox. Stops when the window closes, on Ctrl+C or a terminate signal, or after
/// <see cref="WindowSettings.MaxFrames"/>; then saves the screenshot and prints the frame times if asked.
/// The windowing library wants the main thread: open and run the host there.
/// </summary>
/// <remarks>
/// Collaborators: <see cref="RaylibRenderer"/> (drawing), <see cref="RaylibInputReader"/> (input),
/// <see cref="RaylibAudioBackend"/> (sound, plugged into the scene's audio system), <see cref="FrameStats"/>.
/// </remarks>
public sealed class WindowHost : IDisposable
{
    private readonly WindowSettings _settings;
    private readonly Log _log;
    private readonly RaylibInputReader _input = new();
    private readonly FrameStats _stats = new();
    private GameScene? _scene;
    private RaylibRenderer? _renderer;
    private Audio.IAudioBackend? _audio;
    private PosixSignalRegistration? _terminate;
    private volatile bool _quitRequested;
    private bool _paused;
    private bool _seenFocus;
    private bool _open;
    private long _drawTicks;

    /// <summary>A host that will open its window as the settings say and log to <paramref name="log"/>.</summary>
    public WindowHost(WindowSettings settings, Log log)
    {
        _settings = settings;
        _log = log;
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Opens the window and the audio device and takes over the scene's drawing step and sound output.</summary>
    public void Open(GameScene scene)
    {
        _scene = scene;
        // The library's own start-up chatter is noise to a player; our log says what matters.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (!_settings.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_settings.Width, _settings.Height, _settings.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        _open = true;
        Raylib.SetWindowMinSize(180, 320);
        // Escape belongs to the game (back), not to the library's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // A display without vertical sync (such as a virtual one) would otherwise spin as fast as it can.
        Raylib.SetTargetFPS(_settings.Uncapped ? 0 : refresh > 0 ? refresh : 60);
        if (_settings.Fullscreen) Raylib.ToggleBorderlessWindowed();

        _renderer = new RaylibRenderer(_log);
        _renderer.Fit(CurrentLetterbox());
        scene.Draw = DrawTimed;
        _audio = RaylibAudioBackend.Open(_log);
        scene.Audio.UseBackend(_audio);

        Console.CancelKeyPress += OnCancel;
        if (!OperatingSystem.IsWindows())
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; _quitRequested = true; });
        _log.Info($"Window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()} open{(_settings.Uncapped ? ", uncapped" : "")}.");
    }

    /// <summary>Runs frames until the window closes, a quit is asked for, or the frame limit is reached.</summary>
    public void Run()
    {
        if (_scene is null || _renderer is null) throw new InvalidOperationException("Open the host before running it.");
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
        while (!_quitRequested && !Raylib.WindowShouldClose())
        {
            double start = clock.Elapsed.TotalSeconds;
            float real = (float)(start - last);
            last = start;

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            ReportFocus();
            var box = CurrentLetterbox();
            _renderer.Fit(box);
            _input.Read(_scene.Input, box);

            _drawTicks = 0;
            // The scene's drawing step paints straight into the window, so the window's frame wraps the scene's.
            Raylib.BeginDrawing();
            _scene.RunFrame(real);
            long presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            _drawTicks += Stopwatch.GetTimestamp() - presentStart;
            FramesRun++;
            _stats.Add((clock.Elapsed.TotalSeconds - start) * 1000.0, _drawTicks * 1000.0 / Stopwatch.Frequency);

            if (_settings.MaxFrames is int max && FramesRun >= max) break;
            // Minimised, nothing is shown: no need to spin.
            if (Raylib.IsWindowMinimized()) Thread.Sleep(10);
        }
        Finish();
    }

    private void Finish()
    {
        if (_settings.ScreenshotPath is { } path)
        {
            // The last frame is already shown; draw it once more (drawing only reads the scene) to read it back.
            Raylib.BeginDrawing();
            _renderer!.Fit(CurrentLetterbox());
            _renderer.DrawScene(_scene!);
            _renderer.SaveScreenshot(path, _log);
            Raylib.EndDrawing();
        }
        if (_settings.PrintStats) Console.WriteLine(_stats.Report());
    }

    /// <summary>
    /// Losing focus or being minimised pauses the app. Focus counts only once the window has had it: some displays
    /// (a virtual one without a window manager) never give focus, and a game that never had it was never paused.
    /// </summary>
    private void ReportFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _seenFocus = true;
        bool paused = Raylib.IsWindowMinimized() || _seenFocus && !focused;
        if (paused == _paused) return;
        _paused = paused;
        _log.Info(paused ? "Window lost focus or was minimised: app paused." : "Window back in focus: app resumed.");
        _scene!.ReportApplicationPause(paused);
    }

    /// <summary>The scene's drawing step, timed for the frame statistics.</summary>
    private void DrawTimed(GameScene scene)
    {
        long start = Stopwatch.GetTimestamp();
        _renderer!.DrawScene(scene);
        _drawTicks += Stopwatch.GetTimestamp() - start;
    }

    private static Letterbox CurrentLetterbox() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Finish the frame and shut down cleanly, so the preference store is flushed.
        e.Cancel = true;
        _quitRequested = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _terminate?.Dispose();
        _terminate = null;
        if (_scene is not null && _audio is not null)
        {
            _audio.Shutdown();
            _scene.Audio.UseBackend(new Audio.SilentAudioBackend());
            _scene.Draw = null;
        }
        _audio = null;
        _renderer?.Dispose();
        _renderer = null;
        _input.Dispose();
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
