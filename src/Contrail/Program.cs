using System.Diagnostics;
using Contrail.Demo;
using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;

namespace Contrail;

/// <summary>
/// Start-up: the command line, the data folder, the log and the preference store, the scene, then the window host
/// (or the headless host). Exit codes: 0 done, 1 could not run (no display, no data folder, a fatal fault), 2 bad options.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

    /// <summary>The whole run, with its outputs and environment passed in so that tests can watch them.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        if (args.Count > 0 && args[0] == "sounds") return SoundsCommand.Run(args.Skip(1).ToList(), stdout, stderr);
        GameOptions options;
        try
        {
            options = CommandLine.Parse(args);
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
        if (!options.Headless && !DisplayProbe.HasDisplay(environment))
        {
            stderr.WriteLine("contrail: no display found; run with --headless to play without a window");
            return 1;
        }
        string? dataDir = DataFolder.Resolve(options.DataDir, environment);
        if (dataDir is null)
        {
            stderr.WriteLine("contrail: no data folder (no home folder found); give one with --data-dir DIR");
            return 1;
        }

        var log = new Log();
        log.AddSink(new StandardErrorSink());
        using var file = new FileLogSink(dataDir);
        log.AddSink(file);
        if (!file.IsOpen) log.Error($"Cannot write the log file in {dataDir}: {file.Problem}");
        log.Info($"Contrail starting; data folder {dataDir}");
        var store = new PreferenceStore(dataDir, log);
        PlatformContext.Store = store;
        PlatformContext.Log = log;
        GameScene? scene = null;
        try
        {
            scene = new GameScene(log, store, new GameRandom(options.Seed));
            scene.Audio.Reseed(options.Seed ?? Environment.TickCount);
            if (options.Headless) RunHeadless(scene, options);
            else RunWindow(scene, options, log);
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
            // Leaving by any way (window closed, Ctrl+C, the frame count reached) gives the game its last save.
            scene?.Quit();
            store.Close();
            log.Info("Contrail stopped.");
            PlatformContext.Reset();
        }
    }

    /// <summary>The one place that decides what scene is played.</summary>
    private static void BuildScene(GameScene scene, GameOptions options)
    {
        if (options.EmptyScene) EmptyScene.Build(scene);
        else if (options.DemoScene) DemoScene.Build(scene, options);
        else SceneSetup.GameSceneBuilder.Build(scene, options);
    }

    private static void RunWindow(GameScene scene, GameOptions options, Log log)
    {
        var settings = new WindowSettings
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            Uncapped = options.Uncapped,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            PrintStats = options.Stats,
        };
        using var host = new WindowHost(settings, log);
        // The window and sound device come first, so that the scene's start-up sounds and art have somewhere to go.
        host.Open(scene);
        BuildScene(scene, options);
        host.Run();
    }

    /// <summary>
    /// Without a window: a given number of frames as fast as they run (each 1/60 s of game time),
    /// or, with no frame count, in real time until Ctrl+C.
    /// </summary>
    private static void RunHeadless(GameScene scene, GameOptions options)
    {
        BuildScene(scene, options);
        var host = new HeadlessHost(scene);
        if (options.Frames is int frames)
        {
            host.Step(frames);
            return;
        }
        bool quit = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            quit = true;
        };
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!Volatile.Read(ref quit))
        {
            double now = clock.Elapsed.TotalSeconds;
            host.FrameSeconds = (float)Math.Max(now - last, 0);
            last = now;
            host.Step();
            Thread.Sleep(Math.Max(0, (int)((1.0 / 60.0 - (clock.Elapsed.TotalSeconds - now)) * 1000)));
        }
    }
}
