/*
 * Checks how the command line, the saved settings and the environment combine when the desktop
 * game starts and when it stores its window. Apply merges parsed arguments over the settings,
 * Remember writes the window back except for what the arguments set, and GameFolders.Resolve picks
 * the folders. Environment lookups go through a dictionary, so the machine's own variables do not
 * affect the results.
 */
using Contrail.Desktop;

namespace Contrail.Tests.Desktop;

/// <summary>The command line wins over the settings for one start and is not remembered; the folders follow XDG.</summary>
public class DesktopSetupTests
{
    /// <summary>
    /// Shared by the cases below, so Apply must leave it unchanged or one case would alter the
    /// next.
    /// </summary>
    private static readonly DesktopSettings Saved = new()
    {
        WindowSize = (600, 1000), WindowPosition = (30, 40), Fullscreen = true, Controls = ControlPreset.Keyboard,
    };

    [Theory]
    [InlineData(new string[0], 600, 1000, true, ControlPreset.Keyboard)]
    [InlineData(new[] { "--window", "720x1280" }, 720, 1280, true, ControlPreset.Keyboard)]
    [InlineData(new[] { "--controls", "stick" }, 600, 1000, true, ControlPreset.Stick)]
    [InlineData(new[] { "--controls", "touch", "--fullscreen" }, 600, 1000, true, ControlPreset.Touch)]
    public void The_command_line_wins_over_the_settings_for_that_start(string[] args, int w, int h, bool fullscreen, ControlPreset controls)
    {
        var o = DesktopSetup.Apply(CommandLine.Parse(args), Saved);

        Assert.Equal((w, h), o.WindowSize);
        // A size from the command line also drops the saved position, which belonged to the window
        // of the saved size.
        Assert.Equal(args.Contains("--window") ? null : (30, 40), o.WindowPosition);
        Assert.Equal(fullscreen, o.Fullscreen);
        Assert.Equal(controls, o.Controls);
    }

    [Fact]
    public void The_window_is_remembered_as_the_player_left_it_unless_the_command_line_set_it()
    {
        var settings = new DesktopSettings { WindowSize = (600, 1000), WindowPosition = (30, 40) };
        // The tuple holds x, y, width, height and fullscreen. Only the size was set by the
        // arguments, so the fullscreen state is still taken over.
        DesktopSetup.Remember(settings, CommandLine.Parse(["--window", "720x1280"]), (5, 6, 720, 1280, true));
        Assert.Equal((600, 1000), settings.WindowSize);
        Assert.True(settings.Fullscreen);

        DesktopSetup.Remember(settings, CommandLine.Parse(["--fullscreen"]), (5, 6, 500, 900, false));
        Assert.Equal((500, 900), settings.WindowSize);
        Assert.Equal((5, 6), settings.WindowPosition);
        // Still true from the first call: the window reported false, but the command line set
        // fullscreen this time.
        Assert.True(settings.Fullscreen);
    }

    [Theory]
    [InlineData("--data-dir", "/tmp/d", "/tmp/d", "/tmp/d", "/tmp/d")]
    [InlineData(null, null, "/cfg/contrail", "/cache/contrail", "/state/contrail")]
    [InlineData("env", "/tmp/e", "/tmp/e", "/tmp/e", "/tmp/e")]
    public void A_named_data_folder_keeps_everything_and_otherwise_the_xdg_folders_are_used(string? how, string? folder, string config, string cache, string state)
    {
        // The XDG folders are set in every case, so a named data folder has to win over them.
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/p", ["XDG_CONFIG_HOME"] = "/cfg", ["XDG_CACHE_HOME"] = "/cache", ["XDG_STATE_HOME"] = "/state",
            [DataFolder.EnvironmentVariable] = how == "env" ? folder : null,
        };
        var f = GameFolders.Resolve(how == "--data-dir" ? folder : null, k => env.GetValueOrDefault(k))!;

        Assert.Equal((config, cache, state), (f.Config, f.Cache, f.State));
    }

    [Fact]
    public void Relative_xdg_folders_are_ignored_for_the_home_folders_defaults()
    {
        // The config folder is relative and the other two are missing; both conditions must lead
        // to the defaults under HOME.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_CONFIG_HOME"] = "relative/cfg" };
        var f = GameFolders.Resolve(null, k => env.GetValueOrDefault(k))!;

        Assert.Equal(("/home/p/.config/contrail", "/home/p/.cache/contrail", "/home/p/.local/state/contrail"), (f.Config, f.Cache, f.State));
    }
}
