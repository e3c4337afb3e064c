namespace Contrail.Platform.Audio;

/// <summary>A short mono sound made in code: samples in -1..1 at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float length => Samples.Length / (float)SampleRate;

    /// <summary>Slot for the audio back-end's loaded sound.</summary>
    public object? BackendHandle { get; set; }
}
