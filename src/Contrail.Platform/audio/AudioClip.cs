namespace Contrail.Platform.Audio;

/// <summary>A short mono sound made in code: samples in -1..1 at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    /// <summary>A clip of mono samples -1..1 at a sample rate.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name, for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Mono samples, -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Slot for the audio back-end's loaded sound.</summary>
    public object? BackendHandle { get; set; }
}
