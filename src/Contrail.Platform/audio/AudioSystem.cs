using Contrail.Platform.Common;

namespace Contrail.Platform.Audio;

/// <summary>The mixer and the back-end that sounds play through; silent until the host plugs in a device.</summary>
public sealed class AudioSystem
{
    private readonly Log _log;

    internal AudioSystem(Log log) => _log = log;

    public AudioMixer Mixer { get; } = new();

    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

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
