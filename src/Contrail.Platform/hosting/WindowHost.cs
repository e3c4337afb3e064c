using System.Diagnostics;
using Contrail.Platform.Backends;
using Contrail.Platform.Common;
using Contrail.Platform.Input;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Raylib_cs;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Runs the scene in a native window. Each frame: window events (F11, focus and minimising as app paused or resumed),
/// input, then the scene's frame on the real time since the last one, drawn straight into the window's letterbox.
/// Stops when the window closes, on Ctrl+C, a terminate or hang-up signal, or after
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
    private readonly PadReader _pads;
    private readonly FrameStats _stats;
    private readonly Task<FontSet.Raster?[]> _fonts;
    private GameScene? _scene;
    private RaylibRenderer? _renderer;
    private Audio.IAudioBackend? _audio;
    private Task<Audio.IAudioBackend>? _audioOpening;
    private QuitSignals? _signals;
    // Pictures readied ahead of their first use, a queue for each call, taken in the order they were asked for.
    private readonly List<UploadQueue<TextureCache.Prepared>> _ahead = new();
    private int _uploadedAhead;
    private (Sprite Sprite, TextureCache.Prepared Ready)? _adopting;
    private bool _paused;
    private bool _seenFocus;
    private bool _open;
    private long _drawTicks;
    private double _frameSeconds;
    private double _frameDue;
    private (int W, int H) _sizeSeen;
    private (int W, int H) _sizeLogged;
    private double _sizeSeenAt;
    private (int X, int Y, int W, int H) _windowed;
    private bool _iconSet;

    /// <summary>
    /// Readies the process for the sound device (a short buffer asked of the sound server) and a software renderer
    /// (fewer drawing threads than processors), through the C library's environment. Call first thing in Main,
    /// before any thread starts, and only in the game's own process.
    /// </summary>
    public static void PrepareProcess()
    {
        RaylibAudioBackend.AskForShortBuffer();
        SoftwareRendererThreads.Ask();
    }

    /// <summary>
    /// For a start that paints its pictures (many large blocks made and freed): the C library maps blocks from 128 KB up
    /// on their own from now on, so each goes back to the system when freed rather than staying in a heap (about 15 MB
    /// off a first start's peak). Not for every start: mapping each block afresh costs a later start, which paints
    /// little, about 10 ms before its first frame. Any thread; nothing where the C library has no such setting.
    /// </summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = NativeEnvironment.MallOpt(NativeEnvironment.MmapThreshold, 128 * 1024);
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    /// <summary>A host that will open its window as the settings say and log to <paramref name="log"/>.</summary>
    public WindowHost(WindowSettings settings, Log log)
    {
        _settings = settings;
        _log = log;
        _pads = new PadReader(settings.Gamepads ?? new RaylibGamepads(), log);
        _stats = new FrameStats();
        // Fonts need no window: they are found and rasterised while it opens.
        _fonts = FontSet.Prepare();
    }

    /// <summary>
    /// Does what uploading a picture needs before the graphics card (bleeding its edges, its smaller levels, for a
    /// <paramref name="tiled"/> one the parts that hold anything) now, on any thread: for the pictures the first frame
    /// shows, so that the window's thread only copies them. Paints a promised sprite first. Call it before the host runs frames.
    /// </summary>
    public static void PrepareUpload(Sprite sprite, bool tiled = false) => TextureCache.PrepareAhead(sprite, tiled);

    /// <summary>
    /// Readies <paramref name="sprites"/> for the graphics card on a worker once <paramref name="after"/> has finished,
    /// in their order, and uploads one a frame: so that the first explosion, coin or panel of a run costs its frame
    /// nothing. Pictures drawn first before their turn are uploaded then as usual. Call on the window's thread; the
    /// pictures of a later call are uploaded after those of the earlier ones, still one a frame in all.
    /// </summary>
    public void UploadAhead(IEnumerable<Sprite> sprites, Task? after = null) =>
        _ahead.Add(new UploadQueue<TextureCache.Prepared>(sprites, s => TextureCache.Ready(s), TextureCache.Discard, after));

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Called once, right after the first frame is shown: the time to start work that could wait for it.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>
    /// Called each frame right after the window's input is read: a script may set keys and the pointer there in place
    /// of the player's (the screens tour plays the game this way).
    /// </summary>
    public Action<Input.InputState>? InputOverride { get; set; }

    /// <summary>
    /// Asked after each frame is drawn: a path to save that frame to as a PNG, or null for none. The frame is read
    /// back before it is shown, so it is the picture the player sees.
    /// </summary>
    public Func<string?>? ScreenshotWanted { get; set; }

    /// <summary>
    /// Lays saved window pictures (PNG paths with captions) out on one contact sheet, in rows of
    /// <paramref name="columns"/>, each captioned, and saves it to <paramref name="path"/>; false (with an error logged)
    /// when a picture cannot be read or the sheet written. Call while the window is open.
    /// </summary>
    public static bool WriteContactSheet(string path, IReadOnlyList<(string Picture, string Caption)> pictures, int columns, Log log) =>
        ScreenSheet.Write(path, pictures, columns, log);

    /// <summary>Whether the screenshot asked for was saved; null when none was asked for (or the run has not ended).</summary>
    public bool? ScreenshotSaved { get; private set; }

    /// <summary>Opens the window and the audio device and takes over the scene's drawing step and sound output.</summary>
    public void Open(GameScene scene)
    {
        OpenWindow();
        Attach(scene);
    }

    /// <summary>
    /// Opens the window, the renderer and the audio device, with no scene yet: the scene can be made meanwhile on
    /// another thread, then handed over with <see cref="Attach"/> before the host runs.
    /// </summary>
    public void OpenWindow()
    {
        // The library's own start-up chatter is noise to a player; our log says what matters.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Opened hidden: its size and place need the monitor, which is known only once the library is up, and a window
        // seen jumping to its place looks broken.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!_settings.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The sound device needs no window: it opens on a thread of its own while the window does (the shared pool is
        // busy painting at start-up), and the host waits for it only once the window and the renderer are ready.
        _audioOpening ??= Task.Factory.StartNew(() => RaylibAudioBackend.Open(_log), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Raylib.InitWindow(_settings.Width ?? WindowFit.MinWidth, _settings.Height ?? WindowFit.MinHeight, _settings.Title);
        // The window's own connection keeps the display server from resetting now.
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        _open = true;
        Place();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColors.From(_settings.OpeningColor));
        Raylib.EndDrawing();
        Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        // Escape belongs to the game (back), not to the library's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        _input.StartWatchingClicks();
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // A display without vertical sync (such as a virtual one) would otherwise spin as fast as it can: the host
        // waits out each frame's time itself (see EndFrame), so the library does not.
        Raylib.SetTargetFPS(0);
        _frameSeconds = _settings.Uncapped ? 0 : 1.0 / (refresh > 0 ? refresh : 60);
        if (_settings.Fullscreen) Raylib.ToggleBorderlessWindowed();

        _renderer = new RaylibRenderer(_log, _fonts, interfacePicture: !_settings.DrawWidgetsEachFrame);
        _renderer.Fit(CurrentLetterbox());
        _audio = JoinAudio();

        // Finish the frame and shut down cleanly, so the preference store is flushed.
        _signals = new QuitSignals();
        _log.Info($"Window open{(_settings.Uncapped ? ", uncapped" : "")}.");
    }

    /// <summary>The sound device opened beside the window (silence if it failed to open), once.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Joins the sound device's opening once, before the first frame, or at close.")]
    private Audio.IAudioBackend? JoinAudio()
    {
        if (_audioOpening is not { } opening) return null;
        _audioOpening = null;
        try
        {
            return opening.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            _log.Error($"The audio device could not be opened: {e.Message}; the game runs silent.");
            return new Audio.SilentAudioBackend();
        }
    }

    /// <summary>
    /// Sizes and places the hidden window: the size asked for (never under the minimum), else the largest 9:16 window
    /// that fits the monitor's usable height; the place asked for while it is on a monitor, else centred.
    /// </summary>
    private void Place()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var position = Raylib.GetMonitorPosition(monitor);
        var screen = new WindowFit.Area((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screen.W <= 0 || screen.H <= 0) return;
        if (!DisplayProbe.TryTakeWorkArea(out var work)) work = X11WorkArea.TryRead();
        var usable = WindowFit.Usable(screen, work is { } area ? new WindowFit.Area(area.X, area.Y, area.W, area.H) : null);
        var (w, h) = _settings.Width is int asked && _settings.Height is int askedHeight
            ? WindowFit.AtLeastMinimum(asked, askedHeight)
            : WindowFit.FirstSize(usable, screen);
        if (_settings.Width is int given && (given, _settings.Height) != (w, h))
            _log.Info($"Window size {given}×{_settings.Height} is under the smallest legible size; opening at {w}×{h}.");
        Raylib.SetWindowSize(w, h);
        var (x, y) = _settings.Position is { } at && WindowFit.Visible(at.X, at.Y, w, h, Monitors()) ? at : WindowFit.Centre(usable, w, h);
        Raylib.SetWindowPosition(x, y);
        _windowed = (x, y, w, h);
    }

    private static IEnumerable<WindowFit.Area> Monitors()
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            yield return new WindowFit.Area((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
    }

    /// <summary>
    /// Where the window was last seen out of fullscreen (top-left corner and size in pixels), and whether it is in
    /// fullscreen now: what a later start opens with.
    /// </summary>
    public (int X, int Y, int W, int H, bool Fullscreen) Placement
    {
        get
        {
            if (_open) NoteWindowed(now: true);
            return (_windowed.X, _windowed.Y, _windowed.W, _windowed.H, _open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        }
    }

    /// <summary>
    /// Remembers the window's place and size while it is not in fullscreen (fullscreen is the monitor's). Asking for
    /// the place is a round trip to the display server, up to 15 ms of the frame when the server is busy, so it is
    /// asked twice a second, and <paramref name="now"/> whenever it must be right: before fullscreen, and when read.
    /// </summary>
    private void NoteWindowed(bool now = false)
    {
        if (!now && FramesRun % 30 != 0) return;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        _windowed = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Takes over the scene's drawing step and sound output; call once, after <see cref="OpenWindow"/>.</summary>
    public void Attach(GameScene scene)
    {
        if (_renderer is null || _audio is null) throw new InvalidOperationException("Open the window before attaching a scene.");
        _scene = scene;
        scene.Draw = DrawTimed;
        scene.Audio.UseBackend(_audio);
    }

    /// <summary>Runs frames until the window closes, a quit is asked for, or the frame limit is reached.</summary>
    public void Run()
    {
        if (_scene is null || _renderer is null) throw new InvalidOperationException("Open the host before running it.");
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
        double firstStart = 0;
        while (_signals?.Requested != true && !_scene.QuitRequested && !Raylib.WindowShouldClose())
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            int collectionsBefore = GC.CollectionCount(0);
            var pausedBefore = GC.GetTotalPauseDuration();
            int uploadsBefore = _renderer.Textures.Uploads;
            int labelsBefore = _renderer.LabelsPainted, paintsBefore = _renderer.InterfacePaints;
            bool timed = _settings.PrintStats;
            double threadCpu = timed ? ProcessorClock.ThreadMs() : 0, processCpu = timed ? ProcessorClock.ProcessMs() : 0;
            double start = clock.Elapsed.TotalSeconds;
            if (FramesRun == 0) firstStart = start;
            float real = _settings.FixedFrameSeconds ?? (float)(start - last);
            last = start;

            ReportFocus();
            var box = CurrentLetterbox();
            _renderer.Fit(box);
            _input.Read(_scene.Input, box);
            _pads.Read(_scene.Input);
            InputOverride?.Invoke(_scene.Input);
            // Read through the input state, so a tap of F11 shorter than a frame still toggles.
            if (_scene.Input.GetActionDown(Input.InputAction.Fullscreen))
            {
                NoteWindowed(now: true);
                Raylib.ToggleBorderlessWindowed();
            }
            LogSizeOnceSettled(start);
            NoteWindowed();
            UploadOneAhead();

            _drawTicks = 0;
            // The scene's drawing step paints straight into the window, so the window's frame wraps the scene's.
            Raylib.BeginDrawing();
            _scene.RunFrame(real);
            if (ScreenshotWanted?.Invoke() is { } shot) RaylibRenderer.SaveScreenshot(shot, _log);
            if (_settings.PrintStats) FinishPicture();
            double workEnd = clock.Elapsed.TotalSeconds;
            if (timed)
            {
                threadCpu = ProcessorClock.ThreadMs() - threadCpu;
                processCpu = ProcessorClock.ProcessMs() - processCpu;
            }
            EndFrame(clock);
            SetIconOnceReady();
            if (FramesRun == 0)
            {
                LogFirstFrame();
                FirstFrameShown?.Invoke();
            }
            FramesRun++;
            if (_settings.PrintStats)
                _stats.Add(start - firstStart, new FrameSample
                {
                    WorkMs = (workEnd - start) * 1000.0,
                    DrawMs = _drawTicks * 1000.0 / Stopwatch.Frequency,
                    FrameMs = (clock.Elapsed.TotalSeconds - start) * 1000.0,
                    ThreadCpuMs = threadCpu,
                    ProcessCpuMs = processCpu,
                    AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore,
                    Collections = GC.CollectionCount(0) - collectionsBefore,
                    CollectionPauseMs = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds,
                    Uploads = _renderer.Textures.Uploads - uploadsBefore,
                    Labels = _renderer.LabelsPainted - labelsBefore,
                    InterfacePaints = _renderer.InterfacePaints - paintsBefore,
                });

            if (_settings.MaxFrames is int max && FramesRun >= max) break;
            // Minimised, nothing is shown: no need to spin.
#pragma warning disable RS0030 // minimised, nothing is drawn: a short sleep, not a stall
            if (Raylib.IsWindowMinimized()) Thread.Sleep(10);
#pragma warning restore RS0030
        }
        Finish();
    }

    /// <summary>
    /// Shows the frame, waits out the rest of its time, then reads the window's events for the next one. The library's
    /// own end of frame does the same, but a tap that comes during its wait is read only after it: here a button or key
    /// pressed or let go ends the wait, so the frame that answers it (and the click it plays) starts at once. Frames
    /// keep a steady beat: a frame started early by a tap is one more, not a beat moved; one that ran late starts it
    /// afresh.
    /// </summary>
    private void EndFrame(Stopwatch clock)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        if (_frameSeconds > 0)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (now >= _frameDue) _frameDue = Math.Max(_frameDue + _frameSeconds, now);
            _input.WaitForInput(_frameDue - now);
        }
        Raylib.PollInputEvents();
    }

    /// <summary>The icon is painted on a worker while the window opens, and put on the first frame after it is ready.</summary>
    private void SetIconOnceReady()
    {
        if (_iconSet || _settings.Icon is not { IsCompleted: true } icon) return;
        _iconSet = true;
#pragma warning disable RS0030 // completed: reading it does not wait
        if (icon.IsCompletedSuccessfully) RaylibWindowIcon.Set(icon.Result);
#pragma warning restore RS0030
        else _log.Error($"The window's icon could not be painted: {icon.Exception?.GetBaseException().Message}");
    }

    /// <summary>
    /// Sends what the frame drew and waits until the renderer has painted it, so that the frame's own work is timed
    /// apart from the wait for the display that the buffer swap holds (a software renderer paints at the swap).
    /// Only for the report: without it the renderer overlaps the painting with the swap as it likes.
    /// </summary>
    private void FinishPicture()
    {
        long start = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        GlFinish.Wait();
        _drawTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>One picture readied ahead, if one waits, onto the graphics card: a copy, nothing more.</summary>
    private void UploadOneAhead()
    {
        if (_adopting is { } part)
        {
            if (_renderer!.Textures.AdoptPart(part.Sprite, part.Ready)) Adopted(part.Sprite);
            return;
        }
        for (int i = 0; i < _ahead.Count; i++)
        {
            var queue = _ahead[i];
            if (queue.TryTake(out var sprite, out var ready))
            {
                // A large picture goes up a frame's budget at a time, over the next frames.
                if (_renderer!.Textures.AdoptPart(sprite, ready)) Adopted(sprite);
                else _adopting = (sprite, ready);
                return;
            }
            if (!queue.Finished) continue;
            // Told at the end, not now: a log line allocates, and the menu's frames allocate nothing.
            _uploadedAhead += queue.Readied;
            queue.Dispose();
            _ahead.RemoveAt(i--);
        }
    }

    // On the card now; pixels that can be read again from the art cache need not stay in memory as well.
    private void Adopted(Sprite sprite)
    {
        _adopting = null;
        sprite.LetGo();
    }

    /// <summary>How long the player looked at an empty screen: the start-up benchmark reads this line.</summary>
    private void LogFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        double seconds = (DateTime.Now - self.StartTime).TotalSeconds;
        _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame shown {seconds:0.000} s after the process started."));
    }

    /// <summary>
    /// Logs the window's real size (the system may not give what was asked, and fullscreen is the monitor's size)
    /// once it has held for half a second, and again after every change, so a drag-resize logs once.
    /// </summary>
    private void LogSizeOnceSettled(double now)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if ((w, h) != _sizeSeen)
        {
            _sizeSeen = (w, h);
            _sizeSeenAt = now;
        }
        if (_sizeSeen == _sizeLogged || now - _sizeSeenAt < 0.5) return;
        _sizeLogged = _sizeSeen;
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        _log.Info($"Window size {w}×{h}{(fullscreen ? ", fullscreen" : "")}.");
    }

    private void Finish()
    {
        if (_signals?.SignalName is { } signal) _log.Info($"{signal} received: closing.");
        if (_uploadedAhead > 0) _log.Info($"{_uploadedAhead} pictures were uploaded ahead of their first use.");
        LogSizeOnceSettled(double.PositiveInfinity);
        if (_settings.ScreenshotPath is { } path)
        {
            // The last frame is already shown; draw it once more (drawing only reads the scene) to read it back.
            Raylib.BeginDrawing();
            _renderer!.Fit(CurrentLetterbox());
            _renderer.DrawScene(_scene!);
            ScreenshotSaved = RaylibRenderer.SaveScreenshot(path, _log);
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

    /// <summary>Closes the audio device and the window.</summary>
    public void Dispose()
    {
        _signals?.Dispose();
        _signals = null;
        // A window that failed to open may leave the sound device still opening: it is closed too.
        _audio ??= JoinAudio();
        if (_audio is not null)
        {
            _audio.Shutdown();
            if (_scene is not null)
            {
                _scene.Audio.UseBackend(new Audio.SilentAudioBackend());
                _scene.Draw = null;
            }
        }
        _audio = null;
        foreach (var queue in _ahead) queue.Dispose();
        _ahead.Clear();
        _renderer?.Dispose();
        _renderer = null;
        _input.Dispose();
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
