namespace Contrail.Platform.Audio;

/// <summary>Where sounds are actually heard. The window host plugs in a real device; otherwise sounds are silent.</summary>
public interface IAudioBackend
{
    /// <summary>True when plays are heard.</summary>
    bool IsReady { get; }

    /// <summary>
    /// Plays the clip once at the linear gain (0..2) and pitch (playback rate, 1 as made), starting at
    /// <paramref name="at"/> seconds of the audio system's clock (now or a little later); plays of one clip overlap.
    /// </summary>
    void PlayOneShot(AudioClip clip, float gain, float pitch, double at);

    /// <summary>
    /// Plays the clip once as soon as it can be heard (the answer to a tap): a device puts it in its very next block,
    /// whatever the spacing. <paramref name="at"/> is when it was asked for. Without a device, as <see cref="PlayOneShot"/>.
    /// </summary>
    void PlayAtOnce(AudioClip clip, float gain, float pitch, double at) => PlayOneShot(clip, gain, pitch, at);

    /// <summary>The master gain 0..1 over everything, voices already sounding included; 0 silences them all.</summary>
    void SetMasterGain(float gain) { }

    /// <summary>Called at the start of each frame with the audio system's clock, in seconds.</summary>
    void BeginFrame(double now) { }

    /// <summary>Releases the device and every loaded clip.</summary>
    void Shutdown() { }
}
