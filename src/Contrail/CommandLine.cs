/*
 * Turns the words of the command line into one GameOptions record, or throws CommandLineException
 * at the first fault. Parse steps an OptionWords from option to option; a switch on the name then
 * takes or refuses a value and replaces the record with a changed copy. ParseInt, ParseEnum and
 * ParseSize check the values and word their own errors. Checks across options and the list of
 * options named come after the loop, when every word has been read. No state outlives a call.
 */
using System.Globalization;

namespace Contrail;

/// <summary>Reads the options of the game's command line. Values follow their option as the next word or after '='.</summary>
public static class CommandLine
{
    /// <summary>What <c>--help</c> prints: the version, then how to call the game.</summary>
    public static string Help => $"Contrail {GameVersion.Current}{Environment.NewLine}{Environment.NewLine}{Usage}";

    /// <summary>What <c>--version</c> prints.</summary>
    public static string VersionLine => $"contrail {GameVersion.Current}";

    /// <summary>
    /// This text is written by hand and not built from the switch in Parse, so an option added or
    /// renamed there has to be changed here too. The indentation of the closing quotes is cut from
    /// each line, so no line of text may start left of them.
    /// </summary>
    private const string Usage = """
        Usage: contrail [options]
               contrail icon FILE.png      save the game's icon (256 x 256; --size N for another side)
               contrail sounds --out DIR   write the sound effects and busy mixes as WAV files
               contrail simulate --runs N  play N runs headless with an autopilot (contrail simulate --help)

        Options:
          --controls touch|keyboard|stick
                                     steer with the mouse or finger (default), with A and D, or with
                                     the same drag shown as an on-screen stick
          --window WxH               window size in pixels (default: fits the screen, 9:16)
          --fullscreen               start in fullscreen (F11 toggles)
          --seed N                   seed the game's random numbers (and the sounds' variation)
          --ads ready|never|fail     stand-in video ads: normal (default), never ready, or failing
          --data-dir DIR             where progress, settings, the art cache and the log are kept
          --headless                 run without a window, drawing and sound
          --frames N                 stop after N frames
          --screenshot FILE.png      save the last frame as a PNG
          --uncapped                 no vertical sync and no frame cap
          --fixed-fps N              advance the game 1/N s a frame whatever the clock (for recordings)
          --stats                    print frame times and allocations at the end (headless too)
          --draw-widgets             draw the interface widget by widget every frame (to time it)
          --sound-log FILE           write every sound started to FILE at the end (for recordings)
          --empty                    run an empty scene (to measure the window's own cost)
          --demo                     run the engine demo instead of the game
          --version                  print the version
          --help                     show this help

        Keys:
          Arrows, Tab, Enter, Space  move the focus ring between buttons and press the one in focus
          Escape                     back from a panel; pause and resume a run; close the game from a menu
          P                          pause and resume a run
          F11                        fullscreen on and off
          A and D, or the arrows     turn the plane (with --controls keyboard)
        A run also pauses when the window loses focus or is minimised; the window's close button saves and quits.

        Progress is kept in the data folder: --data-dir, else $CONTRAIL_DATA_DIR, else the user's local data
        folder + contrail (on Linux $XDG_DATA_HOME/contrail, by default ~/.local/share/contrail). On Linux the
        settings (window, controls, keys) go to $XDG_CONFIG_HOME/contrail/settings.json, the art cache to
        $XDG_CACHE_HOME/contrail and the log to $XDG_STATE_HOME/contrail; a data folder that is named keeps all of
        them. Options on the command line win over the settings for that start.
        """;

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> for anything unknown or malformed.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        // A set, so an option given twice is listed once. Its value is simply overwritten: with
        // "--frames 5 --frames 9" the later 9 stands.
        var given = new HashSet<string>();
        var words = new OptionWords(args);
        while (words.Next())
        {
            string name = words.Name;
            given.Add(name);
            // Reads the value of the option the walk stands on. Call it once per option: when the
            // value is the next word, a second call would move on and swallow the word after it.
            string Value() => words.Value();
            void NoValue() => words.NoValue();

            // Each case has to call Value or NoValue. Without Value, the next word would be read
            // as an option of its own; without NoValue, "--stats=5" would pass with its 5 dropped.
            switch (name)
            {
                // Help does not end the walk: a bad word after it still throws, and the caller
                // then prints the error instead of the help.
                case "--help" or "-h": NoValue(); o = o with { ShowHelp = true }; break;
                case "--version": NoValue(); o = o with { ShowVersion = true }; break;
                case "--controls": o = o with { Controls = ParseEnum<ControlPreset>(name, Value(), "touch|keyboard|stick") }; break;
                case "--window":
                    var (w, h) = ParseSize(Value());
                    o = o with { WindowSize = (w, h) };
                    break;
                case "--fullscreen": NoValue(); o = o with { Fullscreen = true }; break;
                // int.MinValue as the lower bound means no bound, so negative seeds pass. "--seed
                // -5" works as two words because OptionWords refuses only a next word that starts
                // with two dashes.
                case "--seed": o = o with { Seed = ParseInt(name, Value(), int.MinValue) }; break;
                case "--ads": o = o with { Ads = ParseEnum<AdsMode>(name, Value(), "ready|never|fail") }; break;
                case "--data-dir":
                    string dir = Value();
                    // "--data-dir=" gives an empty value. Let through, it would count as no option
                    // at all in DataFolder.Resolve, and the game would quietly use another folder.
                    if (dir.Length == 0) throw new CommandLineException("option --data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--frames": o = o with { Frames = ParseInt(name, Value(), 1) }; break;
                case "--screenshot":
                    string file = Value();
                    if (file.Length == 0) throw new CommandLineException("option --screenshot needs a file name");
                    // The ending may be in any case, so "shot.PNG" passes. The test runs here so
                    // that a wrong name stops the start, not the save after the last frame.
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new CommandLineException($"option --screenshot saves a PNG: give a file name ending in .png, not '{file}'");
                    o = o with { Screenshot = file };
                    break;
                case "--uncapped": NoValue(); o = o with { Uncapped = true }; break;
                case "--fixed-fps": o = o with { FixedFps = ParseInt(name, Value(), 1) }; break;
                case "--stats": NoValue(); o = o with { Stats = true }; break;
                case "--draw-widgets": NoValue(); o = o with { DrawWidgets = true }; break;
                case "--sound-log":
                    string log = Value();
                    if (log.Length == 0) throw new CommandLineException("option --sound-log needs a file name");
                    o = o with { SoundLog = log };
                    break;
                case "--empty": NoValue(); o = o with { EmptyScene = true }; break;
                case "--demo": NoValue(); o = o with { DemoScene = true }; break;
                // Shows the whole word as typed, with any "=value", where the name alone would
                // leave that out.
                default: throw new CommandLineException($"unknown option '{words.Arg}'");
            }
        }
        // Checked after the loop so that the two options clash in whichever order they were given.
        if (o.Headless && o.Screenshot is not null) throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        // "--window 800x600 --controls=stick" gives " --controls --window ". The ordinal sort
        // makes the same options in another order compare equal, and the space on both sides of a
        // name lets GameOptions.IsGiven match whole names only. With no options the result is a
        // single space, the same as the property's default.
        return o with { Given = " " + string.Concat(given.Order(StringComparer.Ordinal).Select(g => g + " ")) };
    }

    /// <summary>A whole number of at least <paramref name="min"/>, for option <paramref name="name"/>.</summary>
    internal static int ParseInt(string name, string text, int min)
    {
        // Only digits with an optional sign in front are read, whatever the system's language:
        // "1,000", " 5" and "3000000000" (too big for an int) all fail. The message names the
        // minimum only when there is one.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new CommandLineException(min > int.MinValue
                ? $"option {name} needs a whole number of at least {min}, not '{text}'"
                : $"option {name} needs a whole number, not '{text}'");
        return v;
    }

    /// <summary>One of the enum's names, in any case, for option <paramref name="name"/>.</summary>
    internal static T ParseEnum<T>(string name, string text, string choices) where T : struct, Enum
    {
        // Compares with the names themselves because Enum.TryParse would also take numbers:
        // "KEYBOARD" gives Keyboard, while "1" is refused. The choices text serves only the
        // message, so it must be kept in step with the enum.
        foreach (var value in Enum.GetValues<T>())
            if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase)) return value;
        throw new CommandLineException($"option {name} must be {choices}, not '{text}'");
    }

    /// <summary>"WxH" in pixels, each side between 100 and 16384.</summary>
    private static (int W, int H) ParseSize(string text)
    {
        // "1280X720" splits into 1280 and 720; "800x600x2" makes three parts and is refused.
        // NumberStyles.None allows digits only, so signs and spaces fail, and so does a side such
        // as 99 that is out of range.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 100 and <= 16384 && h is >= 100 and <= 16384)
            return (w, h);
        throw new CommandLineException($"option --window needs WIDTHxHEIGHT in pixels (each 100 to 16384), not '{text}'");
    }
}
