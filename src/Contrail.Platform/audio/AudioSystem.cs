namespace Contrail.Platform.Audio;

/// <summary>The mixer and the back-end that sounds play through; silent until the host plugs in a device.</summary>
public sealed class AudioSystem
{
    internal AudioSystem()
    {
    }

    /// <summary>The master mixer every play goes through.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Where sounds are played; silent until the host plugs in a device.</summary>
    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>Routes every later play to this back-end.</summary>
    public void UseBackend(IAudioBackend backend) => Backend = backend;

    /// <summary>Plays a clip once at a volume 0..1, through the mixer.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        float gain = volume * Mixer.Gain;
        if (gain <= 0f) return;
        Backend.PlayOneShot(clip, gain);
    }
}
