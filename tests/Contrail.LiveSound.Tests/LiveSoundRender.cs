using System.Globalization;
using Contrail.Platform.Audio;
using Contrail.SceneSetup.Sound;

namespace Contrail.Tests;

/// <summary>
/// What a game's sound log says it played, rendered offline at the device's rate through the same mixer and limiter,
/// and the pieces of it that sound (runs of sound apart by silence), to set beside a recording of the device.
/// </summary>
internal sealed class LiveSoundRender
{
    public const int Rate = MixRecorder.DeviceRate;

    private LiveSoundRender(float[] mix, double from, List<(double Time, string Clip)> plays, List<(double Time, float Gain)> master)
    {
        Mix = mix;
        From = from;
        Plays = plays;
        Master = master;
    }

    /// <summary>The render, limited as the device limits it; frame 0 is at <see cref="From"/> on the game's audio clock.</summary>
    public float[] Mix { get; }

    public double From { get; }

    public List<(double Time, string Clip)> Plays { get; }

    public List<(double Time, float Gain)> Master { get; }

    /// <summary>Reads the log and renders it with the game's own clips.</summary>
    public static LiveSoundRender Of(string soundLog)
    {
        var clips = SoundLibrary.Create().All.ToDictionary(c => c.Name);
        var audio = new AudioSystem();
        var recorder = new MixRecorder(audio);
        var plays = new List<(double, string)>();
        var master = new List<(double, float)>();
        var inv = CultureInfo.InvariantCulture;
        foreach (var line in File.ReadLines(soundLog))
        {
            var w = line.Split(' ');
            double t = double.Parse(w[1], inv);
            if (w[0] == "play")
            {
                recorder.PlayOneShot(clips[w[2]], float.Parse(w[3], inv), float.Parse(w[4], inv), t);
                plays.Add((t, w[2]));
            }
            else
            {
                audio.BeginFrame(t);
                recorder.SetMasterGain(float.Parse(w[2], inv));
                master.Add((t, float.Parse(w[2], inv)));
            }
        }
        double from = plays[0].Item1 - 0.05;
        var mix = recorder.Render(Rate, from);
        new Limiter(Rate).Process(mix);
        return new LiveSoundRender(mix, from, plays, master);
    }

    /// <summary>Runs of sound in the render: [start, end) frames, joined across gaps shorter than 20 ms.</summary>
    public List<(int Start, int End)> Pieces()
    {
        var pieces = new List<(int, int)>();
        int gap = Rate / 50, start = -1, lastLoud = -1;
        for (int i = 0; i < Mix.Length; i++)
        {
            if (MathF.Abs(Mix[i]) < 1e-4f) continue;
            if (start < 0) start = i;
            else if (i - lastLoud > gap)
            {
                pieces.Add((start, lastLoud + 1));
                start = i;
            }
            lastLoud = i;
        }
        if (start >= 0) pieces.Add((start, lastLoud + 1));
        return pieces;
    }

    /// <summary>The lag (recording frame minus render frame) within <paramref name="search"/> frames of <paramref name="guess"/> that best lines up a piece.</summary>
    public int Align(float[] recording, (int Start, int End) piece, int guess, int search)
    {
        int best = guess;
        double bestDot = double.MinValue;
        int length = Math.Min(piece.End - piece.Start, Rate / 10);
        for (int lag = guess - search; lag <= guess + search; lag++)
        {
            double dot = 0;
            for (int i = piece.Start; i < piece.Start + length; i++)
            {
                int r = i + lag;
                if (r >= 0 && r < recording.Length) dot += recording[r] * (double)Mix[i];
            }
            if (dot > bestDot)
            {
                bestDot = dot;
                best = lag;
            }
        }
        return best;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double e = 0;
        foreach (float v in x) e += v * (double)v;
        return Math.Sqrt(e / Math.Max(1, x.Length));
    }
}
