namespace Contrail.Platform.Audio;

/// <summary>A short mono sound made in code: samples in -1..1 at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    private IReadOnlyList<AudioClip> _variants = [];
    private float _peak = -1f;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Family = this;
    }

    public string name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float length => Samples.Length / (float)SampleRate;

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

    /// <summary>How each play differs from the last; none plays the clip as it is.</summary>
    public ClipVariation? Variation { get; init; }

    /// <summary>Slot for the audio back-end's loaded sound.</summary>
    public object? BackendHandle { get; set; }
}
