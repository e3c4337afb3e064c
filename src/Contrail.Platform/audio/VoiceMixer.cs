namespace Contrail.Platform.Audio;

/// <summary>
/// Mixes the game's voices into one output of our own, so that every start lands on its own sample (not on the
/// device's period boundaries), the output limiter sees the true sum, and no per-voice pan law changes the level.
/// The game thread posts starts and the master gain; the thread that renders takes them at the next block.
/// The same code renders offline, so a render and the device agree sample for sample once starts are placed.
/// Rendering allocates nothing, takes no lock and never waits on the game.
/// </summary>
public sealed class VoiceMixer
{
    /// <summary>Most voices sounding or waiting to start at once; a start beyond it is dropped (and counted).</summary>
    public const int MaxVoices = 64;

    /// <summary>How long the master gain takes to reach a new level: short, but long enough not to click.</summary>
    public const float MasterRampSeconds = 0.002f;

    private const int QueueSize = 256;
    private const int ScratchFrames = 4096;

    private readonly Start[] _queue = new Start[QueueSize];
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float[] _scratch = new float[ScratchFrames];
    private readonly float _rampStep;
    private int _head;
    private int _tail;
    private int _count;
    private float _master = 1f;
    private float _masterTarget = 1f;
    private long _rendered;
    private VoiceClock? _clock;

    /// <summary>A mixer that renders at <paramref name="sampleRate"/> frames per second.</summary>
    public VoiceMixer(int sampleRate)
    {
        SampleRate = sampleRate;
        _rampStep = 1f / (MasterRampSeconds * sampleRate);
    }

    /// <summary>Frames per second of the output.</summary>
    public int SampleRate { get; }

    /// <summary>Frames rendered so far.</summary>
    public long Rendered => _rendered;

    /// <summary>Starts dropped because the queue or the voices were full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Starts taken so far.</summary>
    public int Started { get; private set; }

    /// <summary>The device clock of a live mixer (null offline, where a start's time is its sample over the rate).</summary>
    public VoiceClock? Clock => _clock;

    /// <summary>Places starts by the device's clock: their times are then seconds of the wall clock.</summary>
    public void UseClock(VoiceClock clock) => _clock = clock;

    /// <summary>
    /// Asks for a clip to start at <paramref name="time"/> seconds, read at <paramref name="pitch"/> times its rate;
    /// <paramref name="atOnce"/>, a live mixer starts it on the first sample of its next block instead (offline, the
    /// time holds). Game thread only. False when the queue is full and the start was dropped.
    /// </summary>
    public bool Post(AudioClip clip, float gain, float pitch, double time, bool atOnce = false)
    {
        if (clip.Samples.Length < 2 || gain <= 0f) return true;
        int tail = _tail, next = (tail + 1) & (QueueSize - 1);
        if (next == Volatile.Read(ref _head))
        {
            Dropped++;
            return false;
        }
        _queue[tail] = new Start(clip.Samples, pitch * clip.SampleRate / (double)SampleRate, gain, time, atOnce);
        Volatile.Write(ref _tail, next);
        return true;
    }

    /// <summary>Sets the master gain (0 silences every voice, the ones already sounding too, and drops those waiting).</summary>
    public void SetMasterGain(float gain) => Volatile.Write(ref _masterTarget, Math.Clamp(gain, 0f, 1f));

    /// <summary>Voices sounding or waiting to start, as the rendering thread last left them.</summary>
    public int VoiceCount => _count;

    /// <summary>
    /// Adds the next block of the mix into <paramref name="output"/> (interleaved frames of <paramref name="channels"/>,
    /// the same sound on each). <paramref name="wallSeconds"/> is when the block is asked for, for a live clock.
    /// </summary>
    public void Render(Span<float> output, int channels = 1, double wallSeconds = 0)
    {
        int frames = output.Length / channels;
        _clock?.Observe(_rendered, wallSeconds, frames);
        float target = Volatile.Read(ref _masterTarget);
        Take(target);
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(ScratchFrames, frames - done);
            var mono = _scratch.AsSpan(0, n);
            mono.Clear();
            MixVoices(mono, _rendered + done);
            for (int i = 0; i < n; i++)
            {
                if (_master != target) _master = _master < target ? MathF.Min(target, _master + _rampStep) : MathF.Max(target, _master - _rampStep);
                float v = mono[i] * _master;
                int o = (done + i) * channels;
                for (int c = 0; c < channels; c++) output[o + c] += v;
            }
            done += n;
        }
        _rendered += frames;
        // Once silent, nothing sounding or waiting survives: turning sound back on never brings back an old voice.
        if (target <= 0f && _master <= 0f) _count = 0;
    }

    private void Take(float target)
    {
        int head = _head, tail = Volatile.Read(ref _tail);
        while (head != tail)
        {
            var s = _queue[head];
            _queue[head] = default;
            head = (head + 1) & (QueueSize - 1);
            if (target <= 0f) continue;
            // Offline, a start before the block is heard from part-way through, as if the render had begun earlier.
            long at = _clock is null ? (long)Math.Round(s.Time * SampleRate) : s.AtOnce ? _rendered : _clock.SampleOf(s.Time, _rendered);
            if (_count == MaxVoices)
            {
                Dropped++;
                continue;
            }
            _voices[_count++] = new Voice(s.Samples, s.Step, s.Gain, at);
            Started++;
        }
        Volatile.Write(ref _head, head);
    }

    private void MixVoices(Span<float> mono, long blockStart)
    {
        long blockEnd = blockStart + mono.Length;
        for (int v = 0; v < _count;)
        {
            ref var voice = ref _voices[v];
            if (voice.StartFrame >= blockEnd)
            {
                v++;
                continue;
            }
            var src = voice.Samples;
            int last = src.Length - 1;
            long first = Math.Max(blockStart, voice.StartFrame);
            bool ended = false;
            for (long o = first; o < blockEnd; o++)
            {
                double pos = (o - voice.StartFrame) * voice.Step;
                int k = (int)pos;
                if (k >= last)
                {
                    ended = true;
                    break;
                }
                float t = (float)(pos - k);
                mono[(int)(o - blockStart)] += voice.Gain * (src[k] + (src[k + 1] - src[k]) * t);
            }
            if (ended || (long)((blockEnd - voice.StartFrame) * voice.Step) >= last)
            {
                _voices[v] = _voices[--_count];
                _voices[_count] = default;
            }
            else v++;
        }
    }

    private readonly record struct Start(float[] Samples, double Step, float Gain, double Time, bool AtOnce);

    private record struct Voice(float[] Samples, double Step, float Gain, long StartFrame);
}
