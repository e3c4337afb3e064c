using Contrail.Tests.Common;
using Orvane;

namespace Contrail.Tests;

// A whole run of the program builds the game scene, which registers the save singletons and sets the platform context.
[Collection("statics")]
public sealed class CommandLineTests : IDisposable
{
    public void Dispose()
    {
        SingletonManager.ResetForTests();
        SaveManager.ResetForTests();
        SaveAndLoad.ResetForTests();
        Contrail.Platform.Common.PlatformContext.Reset();
    }

    private static (int Code, string Out, string Err) Run(string[] args, Dictionary<string, string?>? environment = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        environment ??= new Dictionary<string, string?> { ["DISPLAY"] = ":0" };
        int code = Program.Run(args, stdout, stderr, k => environment.GetValueOrDefault(k));
        return (code, stdout.ToString(), stderr.ToString());
    }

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
    [InlineData("stray")]
    public void Unknown_or_malformed_options_give_one_line_and_exit_code_2(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var lines = stderr.TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("contrail: ", lines[0]);
    }

    [Fact]
    public void Without_a_display_the_game_says_to_run_headless_and_exits_with_1()
    {
        using var data = new TempFolder();
        var (code, _, stderr) = Run(new[] { "--data-dir", data.Path }, new Dictionary<string, string?>());

        Assert.Equal(1, code);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains("no display", stderr);
        Assert.Contains("--headless", stderr);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_with_0()
    {
        var (code, stdout, _) = Run(new[] { "--help" });

        Assert.Equal(0, code);
        foreach (var option in new[] { "--controls", "--window", "--fullscreen", "--seed", "--ads", "--data-dir", "--headless",
                     "--frames", "--screenshot", "--uncapped", "--stats", "--empty", "--demo", "--help" })
            Assert.Contains(option, stdout);
    }

    [Fact]
    public void Options_take_their_values_as_the_next_word_or_after_an_equals_sign()
    {
        var o = CommandLine.Parse(new[] { "--controls", "keyboard", "--window=720x1280", "--seed", "-3", "--ads=FAIL",
            "--frames", "30", "--data-dir", "/tmp/x", "--fullscreen", "--uncapped", "--stats" });

        Assert.Equal(ControlPreset.Keyboard, o.Controls);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(-3, o.Seed);
        Assert.Equal(AdsMode.Fail, o.Ads);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.True(o.Fullscreen && o.Uncapped && o.Stats);
        Assert.Equal(new GameOptions(), CommandLine.Parse(Array.Empty<string>()));
    }

    [Fact]
    public void Data_folder_comes_from_the_option_else_the_environment_else_the_local_data_folder()
    {
        var env = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = "/tmp/from-env" };

        Assert.Equal("/tmp/from-option", DataFolder.Resolve("/tmp/from-option", env.GetValueOrDefault));
        Assert.Equal("/tmp/from-env", DataFolder.Resolve(null, env.GetValueOrDefault));
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        Assert.Equal(Path.Combine(local, "contrail"), DataFolder.Resolve(null, _ => null));
    }

    [Fact]
    public void Headless_run_of_a_few_frames_keeps_its_log_in_the_data_folder()
    {
        using var data = new TempFolder();
        var (code, _, _) = Run(new[] { "--headless", "--frames", "5", "--data-dir", data.Path }, new Dictionary<string, string?>());

        Assert.Equal(0, code);
        Assert.Contains("Contrail stopped.", File.ReadAllText(data.File("contrail.log")));
    }
}
