/*
 * Runs the simulation from the command line to its exit code. Parse turns the words into options;
 * Run then makes and locks the data folder, attaches the log, installs the process-wide state,
 * builds the scene and lets a Simulator play it. Records come back one at a time, and each is
 * saved before it is printed. The order matters: the lock comes before anything else opens files
 * in the folder, and the statics are installed before the scene is built. Standard output carries
 * only help or JSON, while messages and the bar go to standard error.
 */
using System.Globalization;
using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Services;
using Contrail.Platform.Storage;
using Contrail.SceneSetup;
using Contrail.SceneSetup.Art;
using Contrail.SceneSetup.Sound;

namespace Contrail.Simulation;

/// <summary>
/// <c>contrail simulate</c>: headless runs of the real scene played by an autopilot, one JSON line per run on
/// standard output, then a summary line; a progress bar on standard error. Exit codes: 0 done, 1 an error was
/// logged or the runs could not be played, 2 bad options.
/// </summary>
public static class SimulateCommand
{
    /// <summary>
    /// Kept by hand: the names, allowed values and defaults here repeat what Parse, MaxRuns and
    /// SimulationOptions hold, so a change there needs one here too.
    /// </summary>
    public const string Help = """
        Usage: contrail simulate --runs N [options]

        Plays N runs of the game headless (1/60 s a frame) with an autopilot that steers through the game's own
        input and presses its menu buttons. Prints one JSON line per run and a summary line.

        Options:
          --runs N                   how many runs to play (1 to 1000000)
          --seed S                   seed of the game's random numbers (default 1); the same seed plays the same runs
          --data-dir DIR             where progress and the log are kept (default: a new temporary folder)
          --controls touch|keyboard  steer with a finger on the floating stick (default) or with A and D
          --pilot P                  who flies (default lead):
                                       idle    never steers
                                       weave   turns at 120 degrees/s and reverses every 2.5 s
                                       lead    an expert that forecasts the seekers by the game's own rule
                                       circle  a person turning steadily at --rate degrees/s
                                       dodge   a person turning away from the nearest seeker they see
                                       bait    a person flying between the two nearest seekers they see
                                     circle, dodge and bait act 0.2 s late on what the window shows
          --rate DEG                 the circle pilot's turn in degrees per second (default 90)
          --revive watch|decline     watch the video to revive (Close pressed at its end) or decline (default)
          --no-progress              no progress bar on standard error
          --help                     show this help
        """;

    /// <summary>The most runs one simulation plays.</summary>
    public const int MaxRuns = 1_000_000;

    /// <summary>
    /// Reports expected failures as a message and an exit code instead of throwing. Bad options are
    /// turned down before any folder is made.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        SimulationOptions options;
        try
        {
            options = Parse(args);
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"contrail simulate: {e.Message} (see contrail simulate --help)");
            return 2;
        }
        if (options.ShowHelp)
        {
            stdout.WriteLine(Help);
            return 0;
        }

        // A given folder is made absolute, so messages name it in full. Otherwise 12 hex digits of
        // a new GUID name a folder of its own, so that simulations side by side do not share
        // progress or wait on one lock.
        string dataDir = options.DataDir is { } given
            ? Path.GetFullPath(given)
            : Path.Combine(Path.GetTempPath(), "contrail-simulate-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            // Does nothing when the folder is already there, so a simulation can go on from
            // earlier progress.
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"contrail simulate: cannot make the data folder {dataDir}: {e.Message}");
            return 1;
        }

        // One game per data folder: a simulation must not write over a game that is being played on it.
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out bool heldElsewhere, out string? lockProblem);
        // Tested before the null check so that a running game gets its own message; other lock
        // failures are told with lockProblem.
        if (heldElsewhere)
        {
            stderr.WriteLine($"contrail simulate: the game is already running with the data folder {dataDir}");
            return 1;
        }
        if (folderLock is null)
        {
            stderr.WriteLine($"contrail simulate: cannot lock the data folder {dataDir}: {lockProblem}");
            return 1;
        }

        var bar = new ProgressBar(stderr, options.Runs);
        // The counter shares standard error with the bar, so it is handed bar.Clear to take the
        // bar away. Its count later decides the exit code.
        var errors = new ErrorCounter(stderr, bar.Clear);
        var log = new Log();
        log.AddSink(errors);
        using var file = new FileLogSink(dataDir);
        log.AddSink(file);
        // Notes gathered while the log file and the lock were opened are logged only now, when
        // both sinks are attached to receive them.
        foreach (var note in file.Notes) log.Error(note);
        foreach (var note in folderLock.Notes) log.Error(note);
        var store = new PreferenceStore(dataDir, log, ProgressSchema.Create());
        // One generator, seeded once, goes to both the statics and the scene. A second one, or
        // another seed, would break the promise that a seed repeats its runs.
        var random = new GameRandom(options.Seed);
        ProcessStatics.Reset();
        ProcessStatics.Install(store, log, random);
        try
        {
            var scene = new GameScene(log, store, random);
            // The stand-in video plays on the frames' real time: 5 s of it are 300 frames here.
            var videos = new HouseVideoService(scene, HouseVideoMode.Ready);
            scene.Advertising = videos;
            scene.AppEvents = new LocalAppEventsService(scene, dataDir);
            ProcessStatics.InstallServices(scene);
            // Nothing is drawn: every picture stays promised, painted only if something reads it.
            var handles = GameSceneBuilder.Build(scene, new GameOptions { Controls = options.Controls, Seed = options.Seed, Headless = true },
                ArtLibrary.Create(ArtCache.None()), SoundLibrary.Create());
            var host = new HeadlessHost(scene);
            // Ctrl+C, a terminate or hang-up signal, Ctrl+\: the run in flight is left where it stands, the summary of
            // the finished ones printed, and the quit save keeps what the unfinished one earned.
            using var signals = new QuitSignals();
            // The simulator polls this flag each frame of flight and before each run, so a signal
            // ends play between frames and not in the middle of one.
            var simulator = new Simulator(host, handles, options, log, videos, () => signals.Requested);
            // A full collection first, so the figure counts live objects and not garbage; the two
            // later readings do the same and can be compared with it.
            long heapStart = GC.GetTotalMemory(forceFullCollection: true);
            log.Info($"Simulation of {options.Runs} runs, pilot {options.Pilot}, seed {options.Seed}; managed heap {heapStart} bytes");
            // The first allocation is capped at 1024 records: --runs 1000000 may be stopped early,
            // and the list grows by itself if it is not.
            var runs = new List<RunRecord>(Math.Min(options.Runs, 1024));
            if (options.Progress) bar.Show(0);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long heapAfterFirst = heapStart;
            // Play is a lazy iterator: the next run starts only when the loop asks for it, so
            // saving and printing happen between runs. A run stopped halfway is not yielded and so
            // is missing from the summary.
            foreach (var record in simulator.Play())
            {
                runs.Add(record);
                // The first run grows every list to its working size; from there on the heap should stay flat.
                if (runs.Count == 1) heapAfterFirst = GC.GetTotalMemory(forceFullCollection: true);
                // The bar and the record may share one terminal, so the bar's line is wiped before
                // the record is printed. With --no-progress nothing was drawn and this does
                // nothing.
                bar.Clear();
                // A run is reported only once its end is on disk.
                store.Flush();
                stdout.WriteLine(record.ToJson());
                stdout.Flush();
                if (options.Progress) bar.Show(runs.Count);
            }
            bar.Clear();
            stdout.WriteLine(RunSummary.ToJson(runs, options));
            stdout.Flush();
            scene.Quit();
            if (signals.SignalName is { } signal)
                log.Info($"{signal} received: stopped after {runs.Count} runs{(simulator.StoppedMidRun ? ", the unfinished one's progress saved" : "")}.");
            long heapEnd = GC.GetTotalMemory(forceFullCollection: true);
            // Runs less unsettled runs gives those that left the scene at its baseline: 10 runs
            // with 1 unsettled show 9. The floor of 1e-9 s keeps the frame rate from dividing by
            // zero.
            string soak = string.Create(CultureInfo.InvariantCulture,
                $"{runs.Count} runs in {host.FramesRun} frames, {clock.Elapsed.TotalSeconds:0.0} s ({host.FramesRun / Math.Max(clock.Elapsed.TotalSeconds, 1e-9):0} frames/s); objects back at the menu's {simulator.MenuBaseline} after {runs.Count - simulator.UnsettledRuns} runs; " +
                $"managed heap {heapStart / 1024.0 / 1024.0:0.00} MB at the start, {heapAfterFirst / 1024.0 / 1024.0:0.00} MB after the first run, {heapEnd / 1024.0 / 1024.0:0.00} MB at the end; {errors.Count} errors logged; data folder {dataDir}");
            log.Info("Simulation done: " + soak);
            stderr.WriteLine("contrail simulate: " + soak);
            // A single logged error gives 1 even when all runs were played and the summary is out.
            return errors.Count == 0 ? 0 : 1;
        }
        catch (Exception e)
        {
            // Reached, for one, when pressing play does not start a run. Records already printed
            // stay valid, as each was flushed on its own.
            bar.Clear();
            log.Error($"Simulation stopped: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            return 1;
        }
        finally
        {
            // Runs on success and failure alike, and before the log file and folder lock declared
            // above are disposed, so the store closes while the folder is still locked.
            store.Close();
            ProcessStatics.Reset();
        }
    }

    /// <summary>
    /// Reads all words before judging the whole, so options may come in any order and a repeated
    /// one takes its last value. Throws CommandLineException, which Run turns into exit code 2.
    /// </summary>
    public static SimulationOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SimulationOptions();
        bool runsGiven = false;
        var words = new OptionWords(args);
        while (words.Next())
        {
            string name = words.Name;
            // Called only by the cases that take a value, so flags such as --no-progress do not
            // ask for one.
            string Value() => words.Value();

            switch (name)
            {
                case "--help" or "-h": o = o with { ShowHelp = true }; break;
                case "--runs":
                    o = o with { Runs = CommandLine.ParseInt(name, Value(), 1) };
                    // Every run's record is kept for the summary's quartiles; a million is days of play.
                    if (o.Runs > MaxRuns) throw new CommandLineException($"option --runs must be at most {MaxRuns}");
                    // Needed because Runs defaults to 1: the number alone cannot tell a missing
                    // --runs from --runs 1.
                    runsGiven = true;
                    break;
                case "--seed": o = o with { Seed = CommandLine.ParseInt(name, Value(), int.MinValue) }; break;
                case "--data-dir":
                    string dir = Value();
                    // Path.GetFullPath throws on an empty path, and Run calls it outside its try
                    // blocks; refusing it here gives a plain message instead.
                    if (dir.Length == 0) throw new CommandLineException("option --data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--controls": o = o with { Controls = CommandLine.ParseEnum<ControlPreset>(name, Value(), "touch|keyboard") }; break;
                case "--pilot": o = o with { Pilot = CommandLine.ParseEnum<PilotKind>(name, Value(), "idle|weave|lead|circle|dodge|bait") }; break;
                // Negative rates are let through because they turn clockwise. The option is
                // accepted with any pilot, but the simulator passes it on only to the human ones.
                case "--rate": o = o with { TurnRate = CommandLine.ParseInt(name, Value(), -3600) }; break;
                case "--revive": o = o with { Revive = CommandLine.ParseEnum<ReviveAnswer>(name, Value(), "watch|decline") }; break;
                case "--no-progress": o = o with { Progress = false }; break;
                default: throw new CommandLineException($"unknown option '{words.Arg}'");
            }
        }
        // Help is returned before the checks below, so --help works without --runs. An unknown
        // option beside it has already thrown in the loop.
        if (o.ShowHelp) return o;
        if (!runsGiven) throw new CommandLineException("--runs N is needed");
        // The pilots drive a finger or the keys; the on-screen stick is the player's.
        if (o.Controls == ControlPreset.Stick) throw new CommandLineException("option --controls must be touch|keyboard, not 'stick'");
        return o;
    }
}
