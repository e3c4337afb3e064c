using Contrail.Demo;
using Contrail.Desktop;
using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Services;
using Contrail.Platform.Storage;

namespace Contrail;

/// <summary>
/// Start-up: the command line, the data folder, the log and the preference store, the scene, then the window host
/// (or the headless host). One game per data folder: a second one exits at once.
/// Exit codes: 0 done, 1 could not run (no display, no data folder, already running there, a fatal fault), 2 bad options.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        WindowHost.PrepareProcess();
        return Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
    }

    /// <summary>The whole run, with its outputs and environment passed in so that tests can watch them.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment) =>
        Run(args, stdout, stderr, environment, tourFolder: null);

    /// <summary>The same, with the screens tour playing the game and saving its pictures into <paramref name="tourFolder"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Joins the scene made on a worker: before the first frame, and at quit.")]
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment, string? tourFolder)
    {
        if (args.Count > 0 && args[0] == "simulate") return Simulation.SimulateCommand.Run(args.Skip(1).ToList(), stdout, stderr);
        if (args.Count > 0 && args[0] == "icon") return IconCommand.Run(args.Skip(1).ToList(), stdout, stderr);
        if (args.Count > 0 && args[0] == "sounds") return SoundsCommand.Run(args.Skip(1).ToList(), stdout, stderr);
        if (args.Count > 0 && args[0] == "screens") return Tour.ScreensCommand.Run(args.Skip(1).ToList(), stdout, stderr, environment);
        GameOptions options;
        try
        {
            options = CommandLine.Parse(args) with { TourFolder = tourFolder };
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"contrail: {e.Message} (see --help)");
            return 2;
        }
        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLine.Help);
            return 0;
        }
        if (options.ShowVersion)
        {
            stdout.WriteLine(CommandLine.VersionLine);
            return 0;
        }
        if (options.Screenshot is { } shot && ScreenshotFile.Problem(shot) is { } unwritable)
        {
            stderr.WriteLine($"contrail: {unwritable}");
            return 1;
        }
        if (!options.Headless && DisplayProbe.Problem(environment) is { } noWindow)
        {
            stderr.WriteLine($"contrail: {noWindow}");
            return 1;
        }
        var folders = GameFolders.Resolve(options.DataDir, environment);
        string? dataDir = folders?.Data;
        if (folders is null || dataDir is null)
        {
            stderr.WriteLine("contrail: no data folder (no home folder found); give one with --data-dir DIR");
            return 1;
        }

        // Before the log or the store touch anything: a second copy must leave the first one's files alone.
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out bool heldElsewhere, out string? lockProblem);
        if (heldElsewhere)
        {
            stderr.WriteLine($"contrail: the game is already running with the data folder {dataDir}");
            return 1;
        }
        // A folder that cannot even be made (a home folder that cannot be written) keeps nothing, so no second game can
        // lose anything in it: the game plays from memory and says so. Any other folder without a lock is refused.
        bool unkept = folderLock is null && !Directory.Exists(dataDir);
        if (folderLock is null && !unkept)
        {
            // Without a lock a second game could not be kept out, and two on one folder lose progress.
            stderr.WriteLine($"contrail: cannot lock the data folder {dataDir}: {lockProblem}");
            return 1;
        }
        if (unkept) stderr.WriteLine($"contrail: progress cannot be kept in {dataDir} ({lockProblem}); playing without saving");

        var log = new Log();
        log.AddSink(new StandardErrorSink());
        using var file = new FileLogSink(folders.State);
        log.AddSink(file);
        foreach (var note in file.Notes) log.Error(note);
        if (!file.IsOpen) log.Error($"Cannot write the log file in {folders.State}: {file.Problem}");
        log.Info(folders.Config == dataDir && folders.State == dataDir && folders.Cache == dataDir
            ? $"Contrail starting; data folder {dataDir}"
            : $"Contrail starting; data folder {dataDir}, settings in {folders.Config}, art cache in {folders.Cache}, log in {folders.State}");
        foreach (var note in folderLock?.Notes ?? []) log.Error(note);
        // The player's own set-up (window, controls, keys), under what the command line says for this start.
        var settingsFile = new DesktopSettingsFile(folders.Config, log);
        var desktop = settingsFile.Load();
        options = DesktopSetup.Apply(options, desktop);
        var store = new PreferenceStore(dataDir, log, ProgressSchema.Create());
        // The first start saves at the end of its first frame; the code of a save is readied meanwhile.
        _ = PreferenceStore.PrepareWriting();
        // Pictures and sounds are made on worker threads from here on, while the window opens; the store says which
        // sky and plane to paint first.
        var startup = StartupWork.Begin(options, folders.Cache, store);
        // One source for all of the game's randomness, so --seed N and the same input give the same run.
        var random = new GameRandom(options.Seed);
        ProcessStatics.Install(store, log, random);
        GameScene? scene = null;
        // Made on a worker while the window opens (the window library wants this thread).
        var made = Task.Run(() => MakeScene(options, log, store, random, dataDir, desktop));
        try
        {
            if (options.Headless) RunHeadless(scene = made.GetAwaiter().GetResult(), options, startup, log, stdout);
            else if (!RunWindow(made, ref scene, options, startup, log, window => Remember(desktop, options, window, settingsFile)))
            {
                stderr.WriteLine($"contrail: could not save the screenshot to {options.Screenshot}");
                return 1;
            }
            return 0;
        }
        catch (Exception e)
        {
            log.Error($"Fatal: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            stderr.WriteLine($"contrail: {e.Message}");
            return 1;
        }
        finally
        {
            // A scene still being made when the window failed is waited for, so nothing installs itself after the reset.
            if (scene is null)
            {
                ((IAsyncResult)made).AsyncWaitHandle.WaitOne();
                if (made.IsCompletedSuccessfully) scene = made.Result;
            }
            // Leaving by any way (window closed, Ctrl+C, the frame count reached) gives the game its last save.
            scene?.Quit();
            store.Close();
            startup?.Finish(log);
            log.Info("Contrail stopped.");
            ProcessStatics.Reset();
        }
    }

    /// <summary>The window as the player left it, written to the settings file for the next start.</summary>
    private static void Remember(DesktopSettings desktop, GameOptions options, (int X, int Y, int W, int H, bool Fullscreen) window,
        DesktopSettingsFile file)
    {
        DesktopSetup.Remember(desktop, options, window);
        file.Save(desktop);
    }

    private static GameScene MakeScene(GameOptions options, Log log, PreferenceStore store, GameRandom random, string dataDir, DesktopSettings desktop)
    {
        var scene = new GameScene(log, store, random);
        scene.Input.Bindings = desktop.Keys;
        scene.Audio.Reseed(options.Seed ?? Environment.TickCount);
        scene.Advertising = new HouseVideoService(scene, HouseVideoModeOf(options.Ads));
        scene.AppEvents = new LocalAppEventsService(scene, dataDir);
        ProcessStatics.InstallServices(scene);
        return scene;
    }

    private static HouseVideoMode HouseVideoModeOf(AdsMode mode) => mode switch
    {
        AdsMode.Never => HouseVideoMode.Never,
        AdsMode.Fail => HouseVideoMode.Fail,
        _ => HouseVideoMode.Ready,
    };

    /// <summary>The one place that decides what scene is played.</summary>
    private static SceneSetup.SceneHandles? BuildScene(GameScene scene, GameOptions options, StartupWork? startup, Log log)
    {
        if (options.EmptyScene) EmptyScene.Build(scene);
        else if (options.DemoScene) DemoScene.Build(scene, options);
        else return startup!.Build(scene, options, log);
        return null;
    }

    /// <summary>
    /// Plays in a window until it closes, with the scene <paramref name="made"/> hands over once the window is open (set
    /// into <paramref name="scene"/>); false when the screenshot asked for could not be saved.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Joins the scene made on a worker once the window is open, before the first frame.")]
    private static bool RunWindow(Task<GameScene> made, ref GameScene? scene, GameOptions options, StartupWork? startup, Log log,
        Action<(int X, int Y, int W, int H, bool Fullscreen)> closing)
    {
        var settings = new WindowSettings
        {
            Width = options.WindowSize?.W,
            Height = options.WindowSize?.H,
            Position = options.WindowPosition,
            Fullscreen = options.Fullscreen,
            Uncapped = options.Uncapped,
            FixedFrameSeconds = options.FixedFps is int fps ? 1f / fps : null,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            PrintStats = options.Stats,
            DrawWidgetsEachFrame = options.DrawWidgets,
            OpeningColor = SceneSetup.Art.Palette.OpeningSky,
            Icon = Task.Run(() => SceneSetup.Art.GameIcon.Paint(64)),
        };
        using var host = new WindowHost(settings, log);
        // The window and sound device come first, so that the scene's start-up sounds and art have somewhere to go.
        host.OpenWindow();
        scene = made.GetAwaiter().GetResult();
        host.Attach(scene);
        var sounds = options.SoundLog is null ? null : new Platform.Audio.SoundLog(scene.Audio.Backend, scene.Audio);
        if (sounds is not null) scene.Audio.UseBackend(sounds);
        var handles = BuildScene(scene, options, startup, log);
        if (options.TourFolder is { } tourFolder && handles is not null) Tour.ScreensCommand.Attach(host, scene, handles, tourFolder, log);
        var built = scene;
        if (startup is not null)
            host.FirstFrameShown = () =>
            {
                startup.AfterFirstFrame();
                // The panels' pictures once the start's work is done, so that opening the shop or the settings costs
                // its frame nothing; what a run shows once the first run starts, ahead of the revive offer.
                var (panels, start) = startup.PanelPictures(built);
                host.UploadAhead(panels, start);
                var (tabs, shopOpened) = startup.ShopTabPictures();
                host.UploadAhead(tabs, shopOpened);
                if (built.Advertising is HouseVideoService video) host.UploadAhead(video.Pictures(), Task.WhenAll(start, video.ArtMade));
                var (pictures, after) = startup.RunPictures();
                host.UploadAhead(pictures, after);
            };
        host.Run();
        closing(host.Placement);
        if (sounds is not null) WriteSoundLog(sounds, options.SoundLog!, log);
        return host.ScreenshotSaved != false;
    }

    private static void WriteSoundLog(Platform.Audio.SoundLog sounds, string path, Log log)
    {
        try
        {
            sounds.Write(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the sound log {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Without a window: a given number of frames as fast as they run (each 1/60 s of game time),
    /// or, with no frame count, in real time; either way until Ctrl+C or a terminate or hang-up signal.
    /// </summary>
    private static void RunHeadless(GameScene scene, GameOptions options, StartupWork? startup, Log log, TextWriter stdout)
    {
        using var signals = new QuitSignals();
        BuildScene(scene, options, startup, log);
        startup?.AfterFirstFrame();
        var host = new HeadlessHost(scene);
        log.Info("Running headless; Ctrl+C or a terminate signal quits.");
        var stats = options.Stats ? new FrameStats(drawing: false) : null;
        try
        {
            host.Run(options.Frames, signals, stats);
        }
        finally
        {
            if (stats is not null) stdout.WriteLine(stats.Report());
        }
        if (signals.SignalName is { } signal) log.Info($"{signal} received: closing.");
    }
}
