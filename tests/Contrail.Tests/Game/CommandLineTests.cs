/*
 * Checks the game's command line from the outside: exit code, standard output, standard error and
 * the files left in the data folder. Most tests hand an argument list to Run, which plays it
 * through one shared game inside the test process and gives back what was printed. Two tests skip
 * the run and call CommandLine.Parse and DataFolder.Resolve directly. Tests that look at files
 * make a temporary folder, put any obstacle in it before the run, and read it once the run has
 * returned.
 */
using Contrail.Tests.Common;

namespace Contrail.Tests;

// A whole run of the program builds the game scene, which registers the save singletons and sets the platform context:
// the runs go through a game of the class's own, so they keep off the statics the other tests use.
[StartsFirst]
public sealed class CommandLineTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case; the cases share
    /// this one game.
    /// </summary>
    private static readonly IsolatedGame Game = new();

    /// <summary>
    /// Environment variables reach the game through a lookup over the dictionary, so a name that is
    /// not in it reads as null, whatever the machine running the tests has set.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string[] args, Dictionary<string, string?>? environment = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Null gets a DISPLAY of :0, while an empty dictionary is kept as it is and means no
        // variable is set; the headless tests pass an empty one to run without a display.
        environment ??= new Dictionary<string, string?> { ["DISPLAY"] = ":0" };
        int code = Game.Run(args, stdout, stderr, k => environment.GetValueOrDefault(k));
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Besides unknown words and missing values, the cases cover well-formed values that are
    /// refused (0 frames, a 50x960 window), a pair that may not be combined (headless with a
    /// screenshot), and an option standing where a value should be: in "--frames --seed 3",
    /// "--seed" is not taken as the frame count.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x")]
    [InlineData("--window", "50x960")]
    [InlineData("--window=-540x960")]
    [InlineData("--controls", "gamepad")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--seed", "1.5")]
    [InlineData("--fullscreen=yes")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--screenshot", "x.jpg")]
    [InlineData("--data-dir", "--fullscreen")]
    [InlineData("--sound-log")]
    [InlineData("--frames", "--seed", "3")]
    [InlineData("stray")]
    public void Unknown_or_malformed_options_give_one_line_and_exit_code_2(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Trimming first drops the closing newline, which would otherwise split off an empty
        // second entry and fail the single-line check.
        var lines = stderr.TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("contrail: ", lines[0]);
    }

    // No X server answers on display 7731 here; a set but unreachable display used to crash inside the window library.
    [Theory]
    [InlineData(null, null)]
    [InlineData(":7731", null)]
    [InlineData(null, "wayland-7731")]
    [InlineData(":7731", "wayland-7731")]
    public void Without_a_reachable_display_the_game_says_to_run_headless_and_exits_with_1(string? display, string? wayland)
    {
        using var data = new TempFolder();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var (code, stdout, stderr) = Run(new[] { "--data-dir", data.Path }, env);

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal("contrail: no display found; run with --headless to play without a window", stderr.TrimEnd());
    }

    /// <summary>
    /// "blocker" is a plain file, so a path beneath it can never be written.
    /// </summary>
    [Fact]
    public void A_screenshot_that_cannot_be_written_is_refused_before_the_run_in_one_line()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("blocker"), "");
        var (code, _, stderr) = Run(new[] { "--screenshot", Path.Combine(data.File("blocker"), "shot.png"), "--data-dir", data.Path });

        Assert.Equal(1, code);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("contrail: cannot write the screenshot", stderr);
        // Nothing but the blocker is in the data folder, which shows the refusal came before the
        // run had put any file there.
        Assert.Equal(new[] { "blocker" }, Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Headless_stats_report_the_frame_times()
    {
        using var data = new TempFolder();
        PrimedArt.Into(data.Path);
        // 90 frames less the 60 of the first second leave the 30 that the work line must report.
        var (code, stdout, _) = Run(new[] { "--headless", "--frames", "90", "--stats", "--data-dir", data.Path }, new Dictionary<string, string?>());

        Assert.Equal(0, code);
        // The first second is 60 frames of 1/60 s, however fast they run.
        Assert.Matches(@"(?m)^work ms over 30 frames after the first second: p50 [0-9.]+  p99 [0-9.]+  p99\.9 [0-9.]+  max [0-9.]+  mean [0-9.]+  over 8 ms \d+  over 16\.7 ms \d+$", stdout);
        Assert.Contains("first second: 60 frames", stdout);
    }

    // A home folder that cannot be written: nothing can be kept, and nothing the player has is lost by playing.
    [Fact]
    public void A_data_folder_that_cannot_be_made_is_played_without_saving_and_said_so_in_its_first_line()
    {
        // "home" is a file, so the folder asked for beneath it cannot be created.
        using var data = new TempFolder();
        File.WriteAllText(data.File("home"), "");
        string folder = Path.Combine(data.File("home"), "contrail");

        var (code, _, stderr) = Run(new[] { "--headless", "--frames", "5", "--data-dir", folder }, new Dictionary<string, string?>());

        Assert.Equal(0, code);
        // StartsWith makes this the first thing on standard error; the text after the bracket is
        // left unchecked.
        Assert.StartsWith($"contrail: progress cannot be kept in {folder} (", stderr);
        Assert.Equal("", File.ReadAllText(data.File("home")));
    }

    [Fact]
    public void Help_lists_every_option_and_exits_with_0()
    {
        var (code, stdout, _) = Run(new[] { "--help" });

        Assert.Equal(0, code);
        // The list is kept by hand: a new option is checked here once its name is added.
        foreach (var option in new[] { "--controls", "--window", "--fullscreen", "--seed", "--ads", "--data-dir", "--headless",
                     "--frames", "--screenshot", "--uncapped", "--stats", "--draw-widgets", "--sound-log", "--empty", "--demo", "--help" })
            Assert.Contains(option, stdout);
    }

    [Fact]
    public void Options_take_their_values_as_the_next_word_or_after_an_equals_sign()
    {
        // Mixes both ways of giving a value. "-3" is accepted as a value despite its dash, and
        // "FAIL" shows that case does not matter.
        var o = CommandLine.Parse(new[] { "--controls", "keyboard", "--window=720x1280", "--seed", "-3", "--ads=FAIL",
            "--frames", "30", "--data-dir", "/tmp/x", "--fullscreen", "--uncapped", "--stats", "--draw-widgets" });

        Assert.Equal(ControlPreset.Keyboard, o.Controls);
        Assert.Equal((720, 1280), o.WindowSize);
        Assert.Equal(-3, o.Seed);
        Assert.Equal(AdsMode.Fail, o.Ads);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.True(o.Fullscreen && o.Uncapped && o.Stats && o.DrawWidgets);
        // Two separate objects are compared, so this relies on GameOptions having value equality.
        Assert.Equal(new GameOptions(), CommandLine.Parse(Array.Empty<string>()));
        // After an equals sign a value may begin with two dashes; as a separate word, as in
        // "--data-dir --fullscreen", it is refused.
        Assert.Equal("--odd", CommandLine.Parse(new[] { "--data-dir=--odd" }).DataDir);
        Assert.Equal("Shot.PNG", CommandLine.Parse(new[] { "--screenshot", "Shot.PNG" }).Screenshot);
        Assert.Equal("sounds.log", CommandLine.Parse(new[] { "--sound-log=sounds.log" }).SoundLog);
    }

    [Fact]
    public void Data_folder_comes_from_the_option_else_the_environment_else_the_local_data_folder()
    {
        var env = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = "/tmp/from-env" };

        Assert.Equal("/tmp/from-option", DataFolder.Resolve("/tmp/from-option", env.GetValueOrDefault));
        Assert.Equal("/tmp/from-env", DataFolder.Resolve(null, env.GetValueOrDefault));
        // Without Create, GetFolderPath returns an empty string when the folder does not exist
        // yet.
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        Assert.Equal(Path.Combine(local, "contrail"), DataFolder.Resolve(null, _ => null));
    }

    [Fact]
    public void Headless_run_of_a_few_frames_keeps_its_log_and_its_one_app_activation_in_the_data_folder()
    {
        using var data = new TempFolder();
        PrimedArt.Into(data.Path);
        var (code, _, _) = Run(new[] { "--headless", "--frames", "5", "--data-dir", data.Path }, new Dictionary<string, string?>());

        Assert.Equal(0, code);
        Assert.Contains("Contrail stopped.", File.ReadAllText(data.File("contrail.log")));
        // Assert.Single returns the one line it found, so a second event of any kind would fail
        // the test too.
        Assert.Contains("\"activate_app\"", Assert.Single(File.ReadAllLines(data.File("app-events.jsonl"))));
    }

    [Fact]
    public void A_damaged_settings_file_never_fails_a_start_it_is_moved_aside_and_logged()
    {
        using var data = new TempFolder();
        PrimedArt.Into(data.Path);
        // Written before the run, so the game meets the damaged file as it starts.
        File.WriteAllBytes(data.File(Contrail.Desktop.DesktopSettingsFile.FileName), [0xFF, 0xFE, 0x00, 0x7B]);

        var (code, _, _) = Run(new[] { "--headless", "--frames", "3", "--data-dir", data.Path }, new Dictionary<string, string?>());

        Assert.Equal(0, code);
        Assert.Contains("moved aside as settings.json.corrupt-", File.ReadAllText(data.File("contrail.log")));
        // The end of the name varies, hence the pattern; exactly one moved file may exist.
        Assert.Single(Directory.GetFiles(data.Path, "settings.json.corrupt-*"));
    }
}
