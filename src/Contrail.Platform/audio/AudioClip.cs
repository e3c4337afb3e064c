namespace Contrail.Platform.Audio;

/// <summary>A short mono sound made in code: samples in -1..1 at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    private IReadOnlyList<AudioClip> _variants = [];
    private float _peak = -1f;
    private float[]? _envelope;

    /// <summary>A clip of mono samples -1..1 at a sample rate.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Family = this;
    }

    /// <summary>The clip's name, for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Mono samples, -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            if (_peak < 0f)
            {
                float p = 0f;
                foreach (float v in Samples) p = MathF.Max(p, MathF.Abs(v));
                _peak = p;
            }
            return _peak;
        }
    }

    /// <summary>Samples per block of <see cref="PeakEnvelope"/>.</summary>
    public const int EnvelopeBlock = 256;

    /// <summary>The largest absolute sample of each block of <see cref="EnvelopeBlock"/> samples, made on first use.</summary>
    public float[] PeakEnvelope
    {
        get
        {
            if (_envelope is null)
            {
                var env = new float[(Samples.Length + EnvelopeBlock - 1) / EnvelopeBlock];
                for (int i = 0; i < Samples.Length; i++)
                    env[i / EnvelopeBlock] = MathF.Max(env[i / EnvelopeBlock], MathF.Abs(Samples[i]));
                _envelope = env;
            }
            return _envelope;
        }
    }

    /// <summary>The largest absolute sample between two positions in seconds (as played at rate 1), 0 outside the clip.</summary>
    public float PeakBetween(double from, double to)
    {
        var env = PeakEnvelope;
        if (to < 0 || env.Length == 0) return 0f;
        // One sample either side: a play reads between two samples and may start a sample early after rounding.
        int a = Math.Max(0, (int)(from * SampleRate) - 1) / EnvelopeBlock;
        int b = Math.Min(env.Length - 1, ((int)(to * SampleRate) + 2) / EnvelopeBlock);
        float p = 0f;
        for (int i = a; i <= b; i++) p = MathF.Max(p, env[i]);
        return p;
    }

    /// <summary>Other takes of this sound; a play picks one of them or this clip at random.</summary>
    public IReadOnlyList<AudioClip> Variants
    {
        get => _variants;
        init
        {
            _variants = value;
            foreach (var v in value) v.Family = this;
        }
    }

    /// <summary>The clip that was asked for: this one, or the clip whose variant this is.</summary>
    public AudioClip Family { get; private set; }

    /// <summary>
    /// News the player must hear: the mixing rules turn it down by at most 3 dB to fit the mix. Other clips go as far
    /// down as the mix needs.
    /// </summary>
    public bool Important { get; init; }

    /// <summary>
    /// The answer to a tap (a click): heard in the device's very next block, not on its exact sample a device period
    /// later as other starts are, so that the tap is heard at once. Its spacing against other sounds is not kept.
    /// </summary>
    public bool AtOnce { get; init; }

    /// <summary>How each play differs from the last; none plays the clip as it is.</summary>
    public ClipVariation? Variation { get; init; }
}
