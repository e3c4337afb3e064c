namespace Contrail.Platform.Audio;

/// <summary>
/// The master mixer. Its exposed parameter "Volume" is in decibels: 0 is full, -80 or below is silence,
/// and in between the gain is 10^(dB/20).
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The one exposed parameter: the master volume in decibels.</summary>
    public const string VolumeParameter = "Volume";
    /// <summary>Volume at or below which nothing is heard.</summary>
    public const float SilentDecibels = -80f;

    private float _volumeDb;

    /// <summary>Told of every change of the volume, so the device can follow it at once.</summary>
    internal Action? Changed { get; set; }

    /// <summary>Sets an exposed parameter; false for a name the mixer does not know.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name != VolumeParameter || float.IsNaN(value)) return false;
        _volumeDb = value;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) for a name the mixer does not know.</summary>
    public bool GetFloat(string name, out float value)
    {
        value = name == VolumeParameter ? _volumeDb : 0f;
        return name == VolumeParameter;
    }

    /// <summary>The linear gain of the "Volume" parameter.</summary>
    public float Gain => DecibelsToGain(_volumeDb);

    /// <summary>Linear gain 0..1 of a volume in decibels; silent at or below <see cref="SilentDecibels"/>.</summary>
    public static float DecibelsToGain(float db) => db <= SilentDecibels ? 0f : MathF.Min(1f, MathF.Pow(10f, db / 20f));
}
