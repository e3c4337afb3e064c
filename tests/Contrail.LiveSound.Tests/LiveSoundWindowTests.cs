using System.Globalization;
using System.Text.RegularExpressions;
using Contrail.Tests.Common;
using Contrail.Tests.Hosting;

namespace Contrail.Tests;

/// <summary>
/// The game in a window playing into a real sound server (a PulseAudio null sink of the test's own), its output
/// recorded through the sink's monitor over a busy stretch: menu taps, the sound switched off and on, a run steered in
/// circles until the seekers end it. What the player would hear is checked against what the game says it played.
/// </summary>
public sealed partial class LiveSoundWindowTests : IClassFixture<XvfbDisplay>
{
    private const int Rate = LiveSoundRender.Rate;
    private const float CeilingDbfs = 0.891f; // -1 dBFS

    // How long a click sounds on its own (above -80 dBFS), the switch's ramp to silence, and what timing by the
    // log's milliseconds and the device's jitter may add.
    private const double ClickHeard = 0.045, Ramp = 0.002, Slack = 0.005;

    // The device period the server gives the game here (540 frames at 48 kHz): the test checks it from the game's log.
    private const double ExpectedPeriod = 0.01125;

    // Layout points on the canvas, y from the top.
    private const float SettingsX = 780f, ButtonRowY = 1650f, SoundX = 540f, SoundY = 860f, BackY = 1225f, PlayX = 540f, PlayY = 1150f;

    // Where each pass writes what it heard, failed passes too: beside the tests' build, so runs of other builds at once
    // (other worktrees) keep their own.
    private static readonly string Figures = Path.Combine(AppContext.BaseDirectory, "live-sound.txt");

    // Passes heard at most, on a quiet machine and on one with more load than cores.
    private const int MostPasses = 2, MostPassesBusy = 4;

    private readonly XvfbDisplay _display;
    private string? _summary;

    // How long each stretch of a pass took, from the game's start: where a slow pass spent its time.
    private readonly List<string> _phases = [];

    public LiveSoundWindowTests(XvfbDisplay display) => _display = display;

    private sealed record Tap(string What, double Before, double After, bool Clicks);

    [LiveSoundFact]
    public void Heard_at_a_real_sound_server_the_game_never_clips_never_drops_out_answers_taps_at_once_and_sounds_as_rendered()
    {
        Assert.True(_display.Name is not null, _display.Problem);
        File.WriteAllText(Figures, "");
        var failed = new List<string>();
        for (int pass = 1; ; pass++)
        {
            try
            {
                Listen(pass);
                return;
            }
            catch (Xunit.Sdk.XunitException e)
            {
                // The processor is shared (other tests, on a shared machine other work): a pass starved of it is heard
                // again, once on a quiet machine and up to three times on one with more load than cores. The pass kept
                // must hold every check.
                string why = Note(pass, $"failed: {e.Message}{(_summary is null ? "" : $" ({_summary})")}; {string.Join(", ", _phases)}");
                failed.Add(why);
                bool busy = LiveSoundFactAttribute.Load() > Environment.ProcessorCount;
                if (pass >= (busy ? MostPassesBusy : MostPasses)) Assert.Fail(string.Join(Environment.NewLine, failed));
            }
        }
    }

    private static string Note(int pass, string what)
    {
        string line = $"pass {pass}, load {LiveSoundFactAttribute.Load():0.0} on {Environment.ProcessorCount} cores: {what}";
        File.AppendAllText(Figures, line + Environment.NewLine);
        return line;
    }

    private void Listen(int pass)
    {
        _summary = null;
        var pulse = PulseServer.Shared;
        using var data = new TempFolder();
        // A later start: the pictures are in the art cache, so the taps time the sound, not a first start's painting.
        PrimedArt.Into(data.Path);
        string soundLog = Path.Combine(data.Path, "sounds.log"), gameLog = Path.Combine(data.Path, "contrail.log");
        var recording = new MonitorRecording(pulse);
        var taps = new List<Tap>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _phases.Clear();
        void Phase(string what) => _phases.Add(string.Create(CultureInfo.InvariantCulture, $"{what} {clock.Elapsed.TotalSeconds:0.0} s"));
        using var input = new TestInput(_display.Name!);
        using (var game = GameWindow.Open(_display.Name!, ["--seed", "3", "--data-dir", data.Path, "--sound-log", soundLog], pulse.ClientEnvironment))
        {
            game.TakeWhen(s => IsAccent(s.At(450f, PlayY)), TimeSpan.FromSeconds(60));
            Phase("menu");
            // The start's own work after the first frame (the panels' pictures readied ahead, a collection) is done by then.
            Thread.Sleep(2000);
            taps.Add(Press(game, input, "settings", SettingsX, ButtonRowY, clicks: true));
            Thread.Sleep(700);
            SwitchTo(game, input, gameLog, on: false, taps);
            // On and at once off again, so that the second press silences the click of the first while it sounds. By
            // Enter on the switch (it has the focus): a key acts as it goes down, so the two come a frame apart, where a
            // tap acts as it is let go and needs a frame held down between two. A busy machine may still run them too
            // far apart, or take them as one: then again, from off.
            for (int attempt = 0; attempt < 12 && !QuickSwitches(ReadShared(gameLog)).Any(q => ShowsCut(q, ExpectedPeriod)); attempt++)
            {
                input.Key(TestInput.Enter, down: true);
                input.Key(TestInput.Enter, down: false);
                // Over a device period apart, so that a block comes between and the click sounds before it is cut.
                Thread.Sleep(16);
                input.Key(TestInput.Enter, down: true);
                input.Key(TestInput.Enter, down: false);
                Thread.Sleep(600);
                SwitchTo(game, input, gameLog, on: false, taps);
            }
            SwitchTo(game, input, gameLog, on: true, taps);
            taps.Add(Press(game, input, "back", SoundX, BackY, clicks: true));
            Thread.Sleep(700);
            Phase("taps");
            // Runs steered in steady circles, as a person turning at 90 degrees a second, then the other way, until one has
            // had a collision (most do); the seekers end each run and the revive offer runs out on its own.
            for (int run = 0; run < 5 && Collided(data.Path) == 0; run++)
            {
                taps.Add(Press(game, input, "play", PlayX, PlayY, clicks: true));
                Thread.Sleep(300);
                SteerUntilTheRunIsOver(game);
                Thread.Sleep(1000);
                Phase($"run {run + 1} ({Collided(data.Path)} collided)");
            }
            Assert.True(Collided(data.Path) > 0, "five runs without a collision");
            Assert.Equal(0, game.Stop(TimeSpan.FromSeconds(30)));
        }
        Phase("closed");
        Thread.Sleep(200);
        recording.Dispose();
        var left = recording.Left;
        var right = recording.Right;
        string log = ReadShared(gameLog);
        _summary = log.Split('\n').LastOrDefault(l => l.Contains("INFO  Sound: ", StringComparison.Ordinal))?.Trim()[30..];

        Assert.Contains("Audio device open at 48000 Hz", log);
        var device = DeviceLine().Match(log);
        Assert.True(device.Success, "no sound summary in the log");
        int period = int.Parse(device.Groups["period"].Value, CultureInfo.InvariantCulture);
        double lead = double.Parse(device.Groups["lead"].Value, CultureInfo.InvariantCulture) / 1000;
        var render = LiveSoundRender.Of(soundLog);
        var played = render.Plays.Select(p => p.Clip).ToArray();
        Assert.Contains("hit", played);
        Assert.Contains("clear-all-explosion", played);
        Assert.Contains(played, c => c.StartsWith("seeker-explosion", StringComparison.Ordinal));

        // Nothing at or over -1 dBFS, and the same on both channels: no pan law, one mix.
        float peak = Math.Max(left.Max(MathF.Abs), right.Max(MathF.Abs));
        Assert.True(peak < CeilingDbfs, $"the output peaks at {20 * Math.Log10(peak):0.00} dBFS");
        Assert.True(left.Zip(right).All(p => p.First == p.Second), "the channels differ");

        // A tap that clicks is heard within 50 ms, every one; the tap that turns sound off is not heard at all.
        var latencies = new List<double>();
        foreach (var tap in taps)
        {
            int onset = FirstLoud(left, (int)recording.FrameAt(tap.Before), Rate / 4);
            if (!tap.Clicks)
            {
                Assert.True(onset < 0, $"the tap '{tap.What}' was heard");
                continue;
            }
            Assert.True(onset >= 0, $"the tap '{tap.What}' was not heard");
            // The server took the button's release between the two times, a fraction of a millisecond apart.
            latencies.Add(recording.TimeOf(onset) - (tap.Before + tap.After) / 2);
        }
        string heard = string.Join(", ", latencies.Select(l => (l * 1000).ToString("0.0", CultureInfo.InvariantCulture)));
        Assert.True(latencies.All(l => l <= 0.05), $"taps heard after {heard} ms");

        // Off while the click of the tap that turned it on still sounds: the click is cut short. Both the click and the
        // switch act at the device's next block after their frame, so the click sounds no longer than the time between
        // the two frames and one device period.
        var lastOn = taps.Last(t => t.What == "sound on");
        double toRecording = recording.TimeOf(FirstLoud(left, (int)recording.FrameAt(lastOn.Before), Rate / 4)) - SwitchEvents(log).Last(e => e.On).Time;
        var cuts = new List<(double Asked, double Sounded)>();
        foreach (var (on, off) in QuickSwitches(log))
        {
            double bound = CutBound(on, off, period / (double)Rate);
            if (bound >= ClickHeard) continue; // the click would have ended by itself: nothing to see
            int onset = FirstLoud(left, (int)recording.FrameAt(on + toRecording - 0.02), Rate / 16);
            // Off less than a period after on may reach the device with it, before any block: then nothing sounds, rightly.
            if (onset < 0 && !ClickMustSound(on, off, period / (double)Rate)) continue;
            Assert.True(onset >= 0, $"the click before a quick switch was not heard (off {(off - on) * 1000:0} ms after on)");
            double sounded = (SilentFrom(left, onset, Rate / 33) - onset) / (double)Rate;
            cuts.Add((off - on, sounded));
            Assert.True(sounded <= bound, $"the click sounded {sounded * 1000:0.0} ms though sound went off {(off - on) * 1000:0} ms after it was asked");
        }
        Assert.True(cuts.Count > 0, $"no press turned sound off while a click sounded (off {string.Join(", ", QuickSwitches(log).Select(q => ((q.Off - q.On) * 1000).ToString("0", CultureInfo.InvariantCulture)))} ms after on)");

        // The recording is the offline render of what the game played: same level, piece by piece, and no dropout.
        var pieces = render.Pieces();
        int lag = render.Align(left, pieces[0], FirstLoud(left, 0, left.Length) - pieces[0].Start, Rate / 50);
        var levels = new List<double>();
        foreach (var piece in pieces)
        {
            double start = render.From + piece.Start / (double)Rate, end = render.From + piece.End / (double)Rate;
            // The switch acts at the device's next period, not on the render's sample: those pieces are judged above.
            if (render.Master.Any(m => m.Time >= start - 0.01 && m.Time <= end + 0.05)) continue;
            // Each piece lines up on its own: a start the device took late, or a stalled device, moves the rest.
            int at = render.Align(left, piece, render.Align(left, piece, lag, Rate / 25), Rate / 500);
            double rec = LiveSoundRender.Rms(left.AsSpan(piece.Start + at, piece.End - piece.Start));
            double ren = LiveSoundRender.Rms(render.Mix.AsSpan(piece.Start, piece.End - piece.Start));
            int dropout = ZeroRun(left, render.Mix, piece, at, Rate / 1000);
            Assert.True(dropout < 0, $"a dropout at {dropout / (double)Rate:0.000} s of the render, in the sound from {piece.Start / (double)Rate:0.000} to {piece.End / (double)Rate:0.000} s");
            levels.Add(20 * Math.Log10(rec / ren));
        }
        Assert.True(levels.Count >= 5, $"only {levels.Count} pieces to compare");
        Assert.True(levels.All(d => Math.Abs(d) <= 0.5), $"levels against the render: {string.Join(", ", levels.Select(d => d.ToString("+0.00;-0.00", CultureInfo.InvariantCulture)))} dB");

        Phase("judged");
        Note(pass, string.Create(CultureInfo.InvariantCulture,
            $"{string.Join(", ", _phases)}; peak {20 * Math.Log10(peak):0.00} dBFS; taps heard after {heard} ms; clicks cut after {string.Join(", ", cuts.Select(c => $"{c.Sounded * 1000:0.0} ms (off {c.Asked * 1000:0} ms after on)"))}; "
            + $"{levels.Count} pieces within {levels.Max(Math.Abs):0.00} dB of the render; period {period} frames, lead {lead * 1000:0.0} ms"));
    }

    /// <summary>The longest a click of a switch to on may sound when the switch goes off again: see the check.</summary>
    private static double CutBound(double on, double off, double period) => off - on + period + Ramp + Slack;

    /// <summary>Whether a device block came between a switch to on and the switch off again, whatever its jitter.</summary>
    private static bool ClickMustSound(double on, double off, double period) => off - on > period + 0.003;

    /// <summary>A switch on and off again that shows the click cut short: a block came between, and the click would still sound.</summary>
    private static bool ShowsCut((double On, double Off) q, double period) => ClickMustSound(q.On, q.Off, period) && CutBound(q.On, q.Off, period) < ClickHeard;

    /// <summary>Taps the sound button until the game's log says sound is on (or off); a tap that turns it off is silent.</summary>
    private static void SwitchTo(GameWindow game, TestInput input, string gameLog, bool on, List<Tap> taps)
    {
        // Sound starts on, before any switch is logged.
        bool IsOn() => SwitchEvents(ReadShared(gameLog)) is { Count: > 0 } events ? events[^1].On : true;
        for (int i = 0; i < 3 && IsOn() != on; i++)
        {
            taps.Add(Press(game, input, on ? "sound on" : "sound off", SoundX, SoundY, clicks: on));
            Thread.Sleep(600);
        }
    }

    /// <summary>A tap as a finger makes it: down, a moment, up. A button acts as it is let go, so the tap is timed there.</summary>
    private static Tap Press(GameWindow game, TestInput input, string what, float x, float y, bool clicks)
    {
        var (wx, wy) = game.WindowPoint(x, y);
        game.Xdotool("mousemove", "--window", game.WindowId, wx, wy);
        input.Button(down: true);
        Thread.Sleep(80);
        var (before, after) = input.Button(down: false);
        return new Tap(what, before, after, clicks);
    }

    /// <summary>
    /// Holds the pointer down and turns the stick steadily round through the stretch where the first seekers meet (a
    /// run's first collision comes 5 to 9 s in, when it comes), then the other way twice as fast, into the seekers that
    /// chase the plane, so they soon end the run (flying straight on, the plane may outrun them for minutes). Until the
    /// after-run menu shows.
    /// </summary>
    private static void SteerUntilTheRunIsOver(GameWindow game)
    {
        const float cx = 540f, cy = 1400f, r = 150f, step = 0.04f;
        var (sx, sy) = game.WindowPoint(cx, cy);
        game.Xdotool("mousemove", "--window", game.WindowId, sx, sy, "mousedown", "1");
        float angle = 0f;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        // Strokes of 3 s, looking at the window between them: shorter strokes, more pauses, break the circle.
        for (int stroke = 0; !IsAfterRunMenu(game.Take()) && DateTime.UtcNow < deadline; stroke++)
        {
            float turn = stroke < 3 ? MathF.PI / 2f : -MathF.PI;
            var words = new List<string>();
            for (int i = 0; i < 75; i++)
            {
                angle += turn * step;
                var (x, y) = game.WindowPoint(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
                words.AddRange(["mousemove", "--window", game.WindowId, x, y, "sleep", "0.04"]);
            }
            game.Xdotool([.. words]);
        }
        game.Xdotool("mouseup", "1");
    }

    /// <summary>The best count of collided seekers in one run, as the game saved it.</summary>
    private static int Collided(string dataDir)
    {
        string prefs = Path.Combine(dataDir, "prefs.json");
        if (!File.Exists(prefs)) return 0;
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs));
        return json.RootElement.GetProperty("ints").TryGetProperty("highestSeekersCollided", out var n) ? n.GetInt32() : 0;
    }

    // The play-again button, the run's score under its caption, and no score on the HUD.
    private static bool IsAfterRunMenu(GameWindow.Shot s) =>
        IsAccent(s.At(450f, PlayY)) && s.Count(540f, 520f, 150f, 60f, Dark) > 20 && s.Count(540f, 160f, 70f, 45f, Dark) == 0;

    private static bool Dark((byte R, byte G, byte B, byte A) c) => c.R + c.G + c.B < 250;

    /// <summary>The first frame from <paramref name="from"/> (within <paramref name="within"/> frames) that is not silence, or -1.</summary>
    private static int FirstLoud(float[] x, int from, int within)
    {
        for (int i = Math.Max(0, from); i < x.Length && i < from + within; i++)
            if (MathF.Abs(x[i]) > 1e-3f) return i;
        return -1;
    }

    /// <summary>The first frame after <paramref name="from"/> from which <paramref name="hold"/> frames in a row are silent.</summary>
    private static int SilentFrom(float[] x, int from, int hold)
    {
        int quiet = 0;
        for (int i = from; i < x.Length; i++)
        {
            quiet = MathF.Abs(x[i]) < 1e-4f ? quiet + 1 : 0;
            if (quiet >= hold) return i - hold + 1;
        }
        return x.Length;
    }

    /// <summary>
    /// The first frame of a run of digital zero at least <paramref name="length"/> long that cuts sound off: where the
    /// render sounds and the recording was sounding just before, or -1. A gap after a clip faded out by itself is a
    /// start the device took a little late (it sounds at its next block), not a dropout.
    /// </summary>
    private static int ZeroRun(float[] rec, float[] render, (int Start, int End) piece, int lag, int length)
    {
        int run = 0;
        for (int i = piece.Start; i < piece.End; i++)
        {
            int r = i + lag;
            if (r < 0 || r >= rec.Length) return i;
            run = rec[r] == 0f ? run + 1 : 0;
            if (run != length) continue;
            int first = r - run + 1;
            bool cut = first > 24 && rec.AsSpan(first - 24, 24).ToArray().Max(MathF.Abs) > 2e-3f;
            if (cut && render.AsSpan(i - run + 1, run).ToArray().Max(MathF.Abs) > 1e-3f) return i - run + 1;
        }
        return -1;
    }

    /// <summary>Every switch of the sound in the game's log: its time of day in seconds, and whether it turned sound on.</summary>
    private static List<(double Time, bool On)> SwitchEvents(string log) =>
        log.Split('\n').Select(l => l.TrimEnd('\r'))
            .Where(l => l.EndsWith("Sound on.", StringComparison.Ordinal) || l.EndsWith("Sound off.", StringComparison.Ordinal))
            .Select(l => (DateTime.ParseExact(l[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture).TimeOfDay.TotalSeconds,
                l.EndsWith("Sound on.", StringComparison.Ordinal)))
            .ToList();

    /// <summary>Each time sound went on and off again within 60 ms: the times of the two switches.</summary>
    private static List<(double On, double Off)> QuickSwitches(string log)
    {
        var events = SwitchEvents(log);
        var quick = new List<(double, double)>();
        for (int i = 0; i + 1 < events.Count; i++)
            if (events[i].On && !events[i + 1].On && events[i + 1].Time - events[i].Time < 0.06) quick.Add((events[i].Time, events[i + 1].Time));
        return quick;
    }

    /// <summary>A file the game still has open for writing.</summary>
    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static bool IsAccent((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G is > 80 and < 140 && c.B < 110;

    [GeneratedRegex(@"device period (?<period>\d+) frames, lead (?<lead>[\d.]+) ms")]
    private static partial Regex DeviceLine();
}
