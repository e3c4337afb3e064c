namespace Contrail.Platform.Audio;

/// <summary>
/// A back-end that hears nothing live but keeps each play with its start time and each change of the master gain,
/// then renders them through the same <see cref="VoiceMixer"/> the device plays through: what comes out is what the
/// device would play, before its output limiter. This is how busy moments are checked without an audio device.
/// </summary>
public sealed class MixRecorder : IAudioBackend
{
    /// <summary>
    /// The rate a sound server plays at unless told otherwise (PulseAudio's and PipeWire's default): offline renders are
    /// made at it, so that they are what such a device plays, its reading of our 44.1 kHz clips included.
    /// </summary>
    public const int DeviceRate = 48000;

    private const int Block = 512;

    private readonly AudioSystem _audio;
    private readonly List<(double Time, AudioClip Clip, float Gain, float Pitch)> _plays = new();
    private readonly List<(double Time, float Gain)> _master = new();

    /// <summary>A recorder that takes the time of each master gain change from the audio system's clock.</summary>
    public MixRecorder(AudioSystem audio) => _audio = audio;

    /// <summary>Always ready: every play is kept.</summary>
    public bool IsReady => true;

    /// <summary>Every play so far, with its start time in seconds.</summary>
    public IReadOnlyList<(double Time, AudioClip Clip, float Gain, float Pitch)> Plays => _plays;

    /// <summary>Keeps the play with its start time.</summary>
    public void PlayOneShot(AudioClip clip, float gain, float pitch, double at) => _plays.Add((at, clip, gain, pitch));

    /// <summary>Keeps the change with the current time.</summary>
    public void SetMasterGain(float gain) => _master.Add((_audio.Now, gain));

    /// <summary>The mix of every play from time <paramref name="from"/> at <paramref name="sampleRate"/>, before any limiting.</summary>
    public float[] Render(int sampleRate, double from = 0)
    {
        double end = 0;
        foreach (var p in _plays) end = Math.Max(end, p.Time - from + p.Clip.Length / p.Pitch);
        var mix = new float[(int)Math.Ceiling(end * sampleRate) + 1];
        var plays = _plays.Where(p => p.Time - from + p.Clip.Length / p.Pitch > 0).OrderBy(p => p.Time).ToList();
        var mixer = new VoiceMixer(sampleRate);
        int next = 0, change = 0;
        for (int at = 0; at < mix.Length;)
        {
            // A block ends where the master gain changes, so the change lands on its sample as the device's would within a block.
            while (change < _master.Count && SampleOf(_master[change].Time - from, sampleRate) <= at) mixer.SetMasterGain(_master[change++].Gain);
            int n = Math.Min(Block, mix.Length - at);
            if (change < _master.Count) n = (int)Math.Clamp(SampleOf(_master[change].Time - from, sampleRate) - at, 1, n);
            while (next < plays.Count && (plays[next].Time - from) * sampleRate < at + n + 1)
            {
                var p = plays[next++];
                mixer.Post(p.Clip, p.Gain, p.Pitch, p.Time - from);
            }
            mixer.Render(mix.AsSpan(at, n));
            at += n;
        }
        return mix;
    }

    private static long SampleOf(double seconds, int rate) => (long)Math.Round(seconds * rate);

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
