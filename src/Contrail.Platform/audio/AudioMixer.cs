namespace Contrail.Platform.Audio;

/// <summary>
/// The master mixer. Its exposed parameter "Volume" is in decibels: 0 is full, -80 or below is silence,
/// and in between the gain is 10^(dB/20).
/// </summary>
public sealed class AudioMixer
{
    public const string VolumeParameter = "Volume";
    public const float SilentDecibels = -80f;

    private float _volumeDb;

    public bool SetFloat(string name, float value)
    {
        if (name != VolumeParameter || float.IsNaN(value)) return false;
        _volumeDb = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        value = name == VolumeParameter ? _volumeDb : 0f;
        return name == VolumeParameter;
    }

    /// <summary>The linear gain of the "Volume" parameter.</summary>
    public float Gain => DecibelsToGain(_volumeDb);

    public static float DecibelsToGain(float db) => db <= SilentDecibels ? 0f : MathF.Min(1f, MathF.Pow(10f, db / 20f));
}
