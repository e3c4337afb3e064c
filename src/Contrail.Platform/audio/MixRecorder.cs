namespace Contrail.Platform.Audio;

/// <summary>
/// A back-end that hears nothing live but keeps each play with its time, then renders them into one buffer
/// as a device would mix them: pitch as a change of playback rate, gains summed, then the output limiter.
/// This is how busy moments are checked without an audio device.
/// </summary>
public sealed class MixRecorder : IAudioBackend
{
    private readonly AudioSystem _audio;
    private readonly List<(double Time, AudioClip Clip, float Gain, float Pitch)> _plays = new();

    /// <summary>A recorder that takes each play's time from the audio system's clock.</summary>
    public MixRecorder(AudioSystem audio) => _audio = audio;

    /// <summary>Always ready: every play is kept.</summary>
    public bool IsReady => true;

    /// <summary>Every play so far, with its start time in seconds.</summary>
    public IReadOnlyList<(double Time, AudioClip Clip, float Gain, float Pitch)> Plays => _plays;

    /// <summary>Keeps the play with the current time.</summary>
    public void PlayOneShot(AudioClip clip, float gain, float pitch) => _plays.Add((_audio.Now, clip, gain, pitch));

    /// <summary>The sum of every play from time <paramref name="from"/>, before any limiting.</summary>
    public float[] Render(int sampleRate, double from = 0)
    {
        double end = 0;
        foreach (var p in _plays) end = Math.Max(end, p.Time - from + p.Clip.Length / p.Pitch);
        var mix = new float[(int)Math.Ceiling(end * sampleRate) + 1];
        foreach (var p in _plays) Add(mix, sampleRate, p.Time - from, p.Clip, p.Gain, p.Pitch);
        return mix;
    }

    /// <summary>Adds one play, read at <paramref name="pitch"/> times the clip's rate with linear interpolation.</summary>
    public static void Add(float[] mix, int sampleRate, double start, AudioClip clip, float gain, float pitch)
    {
        var src = clip.Samples;
        double step = pitch * clip.SampleRate / (double)sampleRate;
        int first = (int)Math.Round(start * sampleRate);
        for (int j = 0; ; j++)
        {
            double pos = j * step;
            int k = (int)pos;
            if (k >= src.Length - 1) break;
            int o = first + j;
            if (o < 0) continue;
            if (o >= mix.Length) break;
            float t = (float)(pos - k);
            mix[o] += gain * (src[k] + (src[k + 1] - src[k]) * t);
        }
    }
}
