/*
 * Turns an option list into a folder of WAV files and a printed table of figures. Run reads the
 * options and hands the folder and seed to Write, which builds the sound library once and uses it
 * for three passes: single clips, the hit against the explosions, then the busy mixes. The exit
 * code is 0 for success or help, 1 when the disk refuses and 2 for a bad option.
 */
using System.Globalization;
using Contrail.Platform.Audio;
using Contrail.SceneSetup.Sound;

namespace Contrail;

/// <summary>
/// <c>contrail sounds --out DIR [--seed N]</c>: writes every clip and the busiest moments of play as 16-bit WAV files,
/// mixed by the game's own rules, and prints each one's figures, so the sound can be judged without an audio device.
/// Every file is at the rate a sound server plays at, read from the clips as the device's mixer reads them.
/// </summary>
public static class SoundsCommand
{
    public const string Help = """
        Usage: contrail sounds --out DIR [--seed N]

        Writes every sound effect and the mixes of the busiest moments of play into DIR as 16-bit WAV files at
        48 kHz, as a sound server playing at 48 kHz hears them, and prints their length, peak, loudness on a
        small speaker and shares of the spectrum, how far the hit is from every explosion, and each mix's peak
        as asked, by the mixing rules and after the output limiter.
        """;

    /// <summary>
    /// Options are taken left to right, so a bad one before --help still fails, and a repeated one
    /// keeps its last value. Nothing touches the disk until the whole list has been read.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        string? dir = null;
        int seed = 1;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Steps i onto the value so the loop does not read it as an option: in "--out a --seed
            // 3", i goes from 0 to 1 here and the loop moves on to 2. At the end of the list it
            // gives null and i stays.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--help" or "-h":
                    stdout.WriteLine(Help);
                    return 0;
                case "--out":
                    dir = Next();
                    if (string.IsNullOrEmpty(dir)) return Fail(stderr, "option --out needs a folder");
                    break;
                case "--seed":
                    // A missing value arrives as null and fails the parse like a word or a number
                    // beyond int's range, so one message serves them all; -5 is accepted.
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                        return Fail(stderr, "option --seed needs a whole number");
                    break;
                default: return Fail(stderr, $"unknown option '{a}'");
            }
        }
        if (dir is null) return Fail(stderr, "sounds needs --out DIR");
        try
        {
            Directory.CreateDirectory(dir);
            Write(dir, seed, stdout);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Files written before the failure stay in the folder.
            stderr.WriteLine($"contrail: cannot write the sounds into {dir}: {e.Message}");
            return 1;
        }
    }

    private static float[] Envelope(AudioClip c) => ClipMeter.EnergyEnvelope(c.Samples, c.SampleRate, 0.6f);

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"contrail: {message} (see contrail sounds --help)");
        return 2;
    }

    private static void Write(string dir, int seed, TextWriter stdout)
    {
        var sounds = SoundLibrary.Create();
        var inv = CultureInfo.InvariantCulture;
        stdout.WriteLine("clip                          length s  peak dBFS  loudness LUFS  below 300 Hz  200-800 Hz  above 12 kHz");
        foreach (var c in sounds.All)
        {
            // Rounded up so a last partial sample still has room: 0.1001 s at 48,000 samples a
            // second is 4804.8, which gives 4805.
            var played = new float[(int)Math.Ceiling(c.Length * MixRecorder.DeviceRate)];
            MixRecorder.Add(played, MixRecorder.DeviceRate, 0, c, 1f, 1f);
            WavFile.Write(Path.Combine(dir, c.Name + ".wav"), played, MixRecorder.DeviceRate);
            // These figures are measured on the clip's own samples at its own rate, not on the
            // converted copy just written. The last column is the remainder: a share of 0.98 below
            // 12 kHz prints as 2.00%.
            stdout.WriteLine(string.Format(inv, "{0,-30}{1,8:0.000}{2,11:0.0}{3,15:0.0}{4,13:0.0%}{5,12:0.0%}{6,14:0.00%}", c.Name,
                c.Length, ClipMeter.ToDecibels(c.Peak), ClipMeter.SpeakerLoudness(c.Samples, c.SampleRate),
                ClipMeter.ShareBelow(c.Samples, c.SampleRate, 300f), ClipMeter.ShareBetween(c.Samples, c.SampleRate, 200f, 800f),
                1f - ClipMeter.ShareBelow(c.Samples, c.SampleRate, 12000f)));
        }
        // Each maximum is kept separately, so the two may come from different explosions. Starting
        // from zero, a negative correlation prints as 0.00.
        float shape = 0f, spectrum = 0f;
        foreach (var e in sounds.SeekerExplosions.SelectMany(f => f.Variants.Prepend(f)).Append(sounds.ClearAll))
        {
            shape = MathF.Max(shape, ClipMeter.Correlation(Envelope(sounds.Hit), Envelope(e)));
            spectrum = MathF.Max(spectrum, ClipMeter.Correlation(ClipMeter.ThirdOctaveLevels(sounds.Hit.Samples, Synth.Rate),
                ClipMeter.ThirdOctaveLevels(e.Samples, Synth.Rate)));
        }
        stdout.WriteLine(string.Format(inv, "the hit against every explosion: envelopes correlate at most {0:0.00}, one-third-octave spectra at most {1:0.00}",
            shape, spectrum));
        stdout.WriteLine();
        stdout.WriteLine("mix                      peak as asked  by the rules  after limiter   (dBFS)");
        foreach (var m in BusyMoments.All)
        {
            // One render gives two stages, the mix as asked and the mix after the rules; the
            // limiter then makes the third, which is the one written to disk.
            var (mix, _) = BusyMoments.Render(m, sounds, seed, out var asked);
            var limited = BusyMoments.Limited(mix);
            WavFile.Write(Path.Combine(dir, "mix-" + m.Name + ".wav"), limited, MixRecorder.DeviceRate);
            stdout.WriteLine(string.Format(inv, "{0,-25}{1,13:0.0}{2,14:0.0}{3,15:0.0}", m.Name,
                ClipMeter.ToDecibels(ClipMeter.Peak(asked)), ClipMeter.ToDecibels(ClipMeter.Peak(mix)),
                ClipMeter.ToDecibels(ClipMeter.Peak(limited))));
        }
    }
}
