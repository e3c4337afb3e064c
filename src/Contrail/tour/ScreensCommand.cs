using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.SceneSetup;

namespace Contrail.Tour;

/// <summary>
/// <c>contrail screens --out DIR</c>: plays a fresh game in a 540 × 960 window through every screen (the screens tour),
/// saves a picture of each into DIR and lays them out on one contact sheet, <c>DIR/contact-sheet.png</c>. The game
/// runs on a throw-away data folder with a fixed seed, each frame 1/60 s of game time however fast it is drawn (as fast as
/// the machine goes), so every run shows the same.
/// </summary>
public static class ScreensCommand
{
    public const string Help = """
        Usage: contrail screens --out DIR [--window WxH] [--seed N]

        Plays a fresh game through every screen in a window (540x960 unless told), saves a picture of each
        screen into DIR and lays them out on DIR/contact-sheet.png. Needs a display, as the game does.
        """;

    private const int Columns = 6;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        string? dir = null;
        string window = "540x960";
        string seed = "7";
        for (int i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--help" or "-h":
                    stdout.WriteLine(Help);
                    return 0;
                case "--out": dir = Next(); break;
                case "--window": window = Next() ?? ""; break;
                case "--seed": seed = Next() ?? ""; break;
                default:
                    stderr.WriteLine($"contrail: unknown option '{args[i]}' (see contrail screens --help)");
                    return 2;
            }
        }
        if (string.IsNullOrEmpty(dir))
        {
            stderr.WriteLine("contrail: screens needs --out DIR (see contrail screens --help)");
            return 2;
        }
        string data = Path.Combine(Path.GetTempPath(), "contrail-screens-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string full = Path.GetFullPath(dir);
            int code = Program.Run(["--window", window, "--fixed-fps", "60", "--uncapped", "--seed", seed, "--data-dir", data], stdout, stderr, environment, full);
            if (code != 0) return code;
            string sheet = Path.Combine(full, "contact-sheet.png");
            if (!File.Exists(sheet))
            {
                stderr.WriteLine("contrail: the screens tour did not finish (see the log above)");
                return 1;
            }
            stdout.WriteLine(sheet);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"contrail: cannot write the pictures into {dir}: {e.Message}");
            return 1;
        }
        finally
        {
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A folder left in the temporary folder is harmless.
            }
        }
    }

    /// <summary>Puts the tour into the built scene and lets it drive the window's input and pictures.</summary>
    internal static void Attach(WindowHost host, GameScene scene, SceneHandles handles, string folder, Log log)
    {
        var tour = scene.CreateObject("Screen Tour").AddComponent<ScreenTour>();
        tour.handles = handles;
        host.InputOverride = tour.Apply;
        bool done = false;
        host.ScreenshotWanted = () =>
        {
            if (tour.TakeShot() is { } file) return Path.Combine(folder, file);
            if (!tour.Finished || done) return null;
            done = true;
            foreach (var problem in tour.problems) log.Error($"Screens tour: {problem}");
            var pictures = tour.shots.Select(s => (Path.Combine(folder, s.Name), s.Caption)).ToList();
            if (WindowHost.WriteContactSheet(Path.Combine(folder, "contact-sheet.png"), pictures, Columns, log))
                log.Info($"Contact sheet of {pictures.Count} screens saved in {folder}");
            scene.RequestQuit();
            return null;
        };
    }
}
