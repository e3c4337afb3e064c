namespace Contrail.Platform.Audio;

/// <summary>Where sounds are actually heard. The window host plugs in a real device; otherwise sounds are silent.</summary>
public interface IAudioBackend
{
    /// <summary>True when plays are heard.</summary>
    bool IsReady { get; }

    /// <summary>Plays the clip once at the linear gain (0..2) and pitch (playback rate, 1 as made); plays of one clip overlap.</summary>
    void PlayOneShot(AudioClip clip, float gain, float pitch);

    /// <summary>Releases the device and every loaded clip.</summary>
    void Shutdown() { }
}
