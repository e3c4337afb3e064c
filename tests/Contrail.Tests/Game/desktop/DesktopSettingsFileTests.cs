/*
 * Checks that the settings file survives a round trip, a damaged file and odd single values. Open
 * gives each test a file object on a throw-away folder with a log sink of its own, so a test can
 * tell what that object reported. Two outcomes are kept apart: a file that cannot be read as
 * settings is logged as an error and moved aside, while a readable one with bad values stays put
 * and each bad value is logged as information.
 */
using Contrail.Desktop;
using Contrail.Platform.Common;
using Contrail.Platform.Input;
using Contrail.Tests.Common;

namespace Contrail.Tests.Desktop;

/// <summary>The settings file: what is written is read back, and nothing it may hold can stop a start or be lost unseen.</summary>
public class DesktopSettingsFileTests
{
    private static (DesktopSettingsFile File, MemoryLogSink Lines) Open(TempFolder folder)
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        return (new DesktopSettingsFile(folder.Path, log), lines);
    }

    [Fact]
    public void What_is_saved_is_loaded_back_and_no_file_gives_the_defaults()
    {
        using var folder = new TempFolder();
        var (file, lines) = Open(folder);
        var fresh = file.Load();
        Assert.Null(fresh.WindowSize);
        Assert.True(fresh.Keys.IsDefault());

        // The negative x has to survive too, as a window may stand left of the main screen's edge.
        var settings = new DesktopSettings { WindowSize = (720, 1280), WindowPosition = (-40, 25), Fullscreen = true, Controls = ControlPreset.Stick };
        settings.Keys.Set(InputAction.Press, [Key.J, Key.Enter]);
        file.Save(settings);
        // Loads through a second file object, so the values must come from the disk and not from
        // the memory of the one that saved them.
        var loaded = Open(folder).File.Load();

        Assert.Equal((720, 1280), loaded.WindowSize);
        Assert.Equal((-40, 25), loaded.WindowPosition);
        Assert.True(loaded.Fullscreen);
        Assert.Equal(ControlPreset.Stick, loaded.Controls);
        Assert.Equal([Key.J, Key.Enter], loaded.Keys.For(InputAction.Press));
        Assert.Equal(KeyBindings.DefaultKeys(InputAction.TurnLeft), loaded.Keys.For(InputAction.TurnLeft));
        // This sink belongs to the first object, so it covers the load with no file and the save:
        // neither may log.
        Assert.Empty(lines.Lines);
        Assert.Single(Directory.GetFiles(folder.Path));                  // no temporary file left behind
    }

    /// <summary>
    /// Each name selects a case of the switch below. A name without a case would create no file,
    /// and the check for an error line would fail.
    /// </summary>
    public static TheoryData<string> Damage() => new() { "not json", "a list", "cut short", "invalid utf-8", "half a character", "too deep", "over 64 KB", "a pipe", "a folder", "a link to a device" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_that_is_not_settings_gives_the_defaults_and_a_log_line_and_is_kept_aside(string damage)
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopSettingsFile.FileName);
        switch (damage)
        {
            case "not json": File.WriteAllText(path, "window = big"); break;
            case "a list": File.WriteAllText(path, "[1, 2, 3]"); break;
            case "cut short": File.WriteAllText(path, """{"window": {"width": 720, "hei"""); break;
            // 0xC3 opens a two-byte UTF-8 character, but 0x28 cannot continue one.
            case "invalid utf-8": File.WriteAllBytes(path, [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']); break;
            // The raw string writes the escape as plain text, so the bytes are valid and only the
            // decoded value, a lone surrogate, is broken.
            case "half a character": File.WriteAllText(path, """{"controls": "\uD800"}"""); break;
            // The brackets balance, so only the depth is at fault.
            case "too deep": File.WriteAllText(path, new string('[', 5000) + new string(']', 5000)); break;
            // Well-formed JSON with a usable preset: Controls must still load as null, because the
            // size alone rules the file out.
            case "over 64 KB": File.WriteAllText(path, """{"controls": "touch", "x": """ + '"' + new string('a', 70_000) + "\"}"); break;
            // Opening a pipe that has no writer normally blocks, so a plain read would hang the
            // start. The assert makes sure the pipe exists before the load.
            case "a pipe": Assert.Equal(0, NativeCalls.MakePipe(path, 0x1B6)); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // The device gives zero bytes without end, so reading to the end of the file would not
            // finish.
            case "a link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        var (file, lines) = Open(folder);

        var loaded = file.Load();

        Assert.Null(loaded.WindowSize);
        Assert.Null(loaded.Controls);
        Assert.True(loaded.Keys.IsDefault());
        Assert.Contains(lines.Errors, l => l.Contains("moved aside", StringComparison.Ordinal));
        // Looks at all entries, not just files, since the thing moved aside may be a folder.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path), e => Path.GetFileName(e).StartsWith("settings.json.corrupt-", StringComparison.Ordinal));
        file.Save(loaded);                                                // the next save makes a good file in its place
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Values_that_make_no_sense_are_logged_and_left_at_their_defaults_and_the_rest_is_kept()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(DesktopSettingsFile.FileName), """
            {
              "window": { "x": 10, "y": 20, "width": 50, "height": 999999, "fullscreen": "yes" },
              "controls": "joystick",
              "keys": { "press": ["J", "NoSuchKey", 7, "255"], "turnLeft": [], "fly": ["F"], "back": "Q" },
              "colour": "red"
            }
            """);
        var (file, lines) = Open(folder);

        var loaded = file.Load();

        Assert.Null(loaded.WindowSize);
        Assert.Null(loaded.WindowPosition);                               // a place without a size means nothing
        Assert.False(loaded.Fullscreen);
        Assert.Null(loaded.Controls);
        // One good name is kept out of a list that also holds an unknown name, a number and a
        // number written as text.
        Assert.Equal([Key.J], loaded.Keys.For(InputAction.Press));
        Assert.Equal(KeyBindings.DefaultKeys(InputAction.TurnLeft), loaded.Keys.For(InputAction.TurnLeft)); // an action keeps a key
        // Given as a bare string instead of a list, so the whole entry is dropped.
        Assert.Equal(KeyBindings.DefaultKeys(InputAction.Back), loaded.Keys.For(InputAction.Back));
        Assert.Empty(lines.Errors);
        // The exact count catches a bad value dropped silently as well as one logged twice.
        Assert.Equal(10, lines.Infos.Count(l => l.Contains("ignored", StringComparison.Ordinal)));
        Assert.Single(Directory.GetFiles(folder.Path));                   // a readable file with odd values stays where it is
    }
}
